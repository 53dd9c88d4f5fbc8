using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Overlay;

/// <summary>The overlay's look, and the few widgets it is built from.</summary>
public static class OverlayWidgets
{
    public static readonly Color Panel = Color.FromHex(0x0C1320);
    public static readonly Color Strip = Color.FromHex(0x16223A);
    public static readonly Color Tab = Color.FromHex(0x22324C);
    public static readonly Color TabActive = Color.FromHex(0x2F9BFF);
    public static readonly Color Action = Color.FromHex(0x2C4466);
    public static readonly Color Danger = Color.FromHex(0x7A2E3A);
    public static readonly Color Text = Color.FromHex(0xE6ECF5);
    public static readonly Color Heading = Color.FromHex(0x8CC8FF);
    public static readonly Color Good = Color.FromHex(0x6EE7A0);
    public static readonly Color Bad = Color.FromHex(0xFF8A80);
    public static readonly Color Dim = Color.FromHex(0x8792A8);

    /// <summary>Captions, hints and the tabs: a size under the lines', still read at 1:1 pixels.</summary>
    public const float SmallFontSize = 11.5f;

    public static Color ToneColor(OverlayTone tone) => tone switch
    {
        OverlayTone.Heading => Heading,
        OverlayTone.Good => Good,
        OverlayTone.Bad => Bad,
        OverlayTone.Dim => Dim,
        _ => Text,
    };

    public static RectTransform Rect(Runtime runtime, string name, SceneObject parent) =>
        new SceneObject(runtime, name, parent).AddComponent<RectTransform>();

    /// <summary>A rectangle pinned to its parent's top-left corner, <paramref name="x"/> right and <paramref name="y"/> down.</summary>
    public static RectTransform TopLeft(Runtime runtime, string name, SceneObject parent, float x, float y, float width, float height) =>
        Rect(runtime, name, parent).Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x, -y), new Vector2(0f, 1f));

    public static Image Fill(RectTransform rect, Color color, float corner = 0f, bool blocks = false)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = blocks;
        return image;
    }

    public static Label Label(RectTransform rect, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A rounded button. Its caption is made later by <paramref name="captions"/> as a sibling after every
    /// other child of <paramref name="parent"/>: the renderer changes texture between shapes and text,
    /// and each change is a draw call, so a group's backgrounds are drawn first and its texts after them.
    /// </summary>
    public static Button Button(Runtime runtime, SceneObject parent, string name, string caption, Color color,
        float x, float y, float width, float height, Action onClick, List<Action> captions, Action<Label>? keep = null)
    {
        var rect = TopLeft(runtime, name, parent, x, y, width, height);
        // Square corners: a rounded rectangle is dozens of triangles, and each costs the software renderer a few microseconds.
        Fill(rect, color, 0f, blocks: true);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        captions.Add(() =>
        {
            var text = TopLeft(runtime, name + " Caption", parent, x + 4f, y, width - 8f, height);
            var label = Label(text, caption, SmallFontSize, Color.White, TextAnchor.MiddleCenter);
            keep?.Invoke(label);
        });
        return button;
    }
}
