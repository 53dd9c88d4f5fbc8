using System.Numerics;
using Cubefront.Platform.Ui;

namespace LumenSdk.Internal.Services;

/// <summary>
/// Opens the link the player taps in the text label on its object. Link ids are text content, and the
/// system opener would as readily launch a local file or another program, so only http and https
/// addresses are opened; anything else is refused with one console line.
/// </summary>
public sealed class LinkOpener : Selectable
{
    private Label? label;

    protected override void OnCreated()
    {
        label = SceneObject.GetComponent<Label>();
        if (label is not null)
        {
            // The label has to take the pointer for its links to be tapped; it keeps its own colour.
            label.RaycastTarget = true;
        }

        TargetGraphic = null;
    }

    /// <summary>Opens the link under <paramref name="screenPoint"/>; a tap outside every link does nothing.</summary>
    public void OnPointerClick(Vector2 screenPoint)
    {
        var measurer = Runtime.Ui.TextMeasurer;
        label ??= SceneObject.GetComponent<Label>();
        if (label is null || measurer is null || label.Links.Count == 0)
        {
            return;
        }

        var frame = UiLayout.FrameOf(SceneObject);
        var hit = LabelGeometry.ByteAt(label, screenPoint, frame.ToScreen(), frame.PixelsPerUnit, measurer);
        if (label.LinkAt(hit) is not { } link)
        {
            return;
        }

        if (Uri.TryCreate(link.Id, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps ||
                                                                      uri.Scheme == Uri.UriSchemeHttp))
        {
            Runtime.Device.UrlOpener.Open(uri.AbsoluteUri);
        }
        else
        {
            Runtime.Console.Warning(LumenConstants.LumenTag + "Not opening the link '" + link.Id +
                                    "': only http and https links are opened.");
        }
    }

    protected override void OnPointerClick() => OnPointerClick(Runtime.Input.Pointer.Position);
}
