using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the main menu in the band between the header bar and the wall's framed rows, with the tutorial's
/// line just under it, so neither covers the wall's face, the finish line or the board at any window shape or
/// UI scale. The card hangs from the header; where a large scale leaves too little room above the wall it
/// shrinks (never below its look at 100 %, never wider than the window).
/// </summary>
public sealed class MenuRoom : Component
{
    /// <summary>The main menu's card.</summary>
    public RectTransform? menu;

    /// <summary>The bar along the top edge the menu stays under (its height counts, not its slide).</summary>
    public RectTransform? header;

    /// <summary>The tutorial's line, kept just under the card.</summary>
    public RectTransform? line;

    /// <summary>The camera rig that says where the wall stands on the screen.</summary>
    public CameraRig? rig;

    /// <summary>Canvas units kept free above and below the menu, and at the window's sides.</summary>
    public float gap = 16f;

    /// <summary>Adds the keeper to the menu's object.</summary>
    public static MenuRoom Keep(SceneObject menu, SceneObject header, SceneObject line, CameraRig rig)
    {
        var room = menu.AddComponent<MenuRoom>();
        room.menu = menu.GetComponent<RectTransform>();
        room.header = header.GetComponent<RectTransform>();
        room.line = line.GetComponent<RectTransform>();
        room.rig = rig;
        return room;
    }

    protected override void OnStart() => Fit();

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        if (menu is null || header is null || line is null || rig is null || !menu.IsAlive || !line.IsAlive
            || menu.SceneObject.Parent is not { } parent || line.SceneObject.Parent is not { } lineParent)
        {
            return;
        }

        var room = UiLayout.FrameOf(parent);
        var size = menu.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || room.ScaleY == 0f)
        {
            return;
        }

        // The wall's top comes over from the camera in screen pixels; the card and the line stay above it.
        var wallTop = (rig.WallOnScreen(CameraRig.RowsBehindFace).Y - room.OffsetY) / room.ScaleY;
        var lineHeight = line.SizeDelta.Y;
        var top = room.Y + room.Height - header.SizeDelta.Y - gap;
        var bottom = wallTop + gap + lineHeight + gap;
        var widthFit = (room.Width - 2f * gap) / size.X;
        var heightFit = (top - bottom) / size.Y;
        var least = 1f / MathF.Max(1f, Runtime.Accessibility.UiScale);
        var scale = MathF.Min(widthFit, MathF.Max(least, MathF.Min(1f, heightFit)));
        scale = float.IsFinite(scale) && scale > 0f ? Math.Clamp(scale, 0.05f, 1f) : 1f;

        // The anchor point stays put (the menu's slide moves its position, not this); the card's span
        // about it moves by its pivot, so that it hangs from the header.
        var anchorY = room.Y + menu.AnchorMin.Y * room.Height;
        var height = size.Y * scale;
        var spanBottom = top - height;
        var pivot = (anchorY - spanBottom) / height;

        var current = menu.Transform.LocalScale;
        if (MathF.Abs(current.X - scale) > 0.0001f || MathF.Abs(current.Y - scale) > 0.0001f)
        {
            menu.Transform.LocalScale = new Vector3(scale, scale, current.Z);
        }

        if (MathF.Abs(menu.Pivot.Y - pivot) > 0.0001f)
        {
            menu.Pivot = new Vector2(menu.Pivot.X, pivot);
        }

        // The line is laid out on another rectangle: its centre goes over through the screen.
        var lineFrame = UiLayout.FrameOf(lineParent);
        if (lineFrame.ScaleY == 0f)
        {
            return;
        }

        var centreOnScreen = (spanBottom - gap - lineHeight / 2f) * room.ScaleY + room.OffsetY;
        var centre = (centreOnScreen - lineFrame.OffsetY) / lineFrame.ScaleY;
        var y = centre - (lineFrame.Y + line.AnchorMin.Y * lineFrame.Height) + (line.Pivot.Y - 0.5f) * lineHeight;
        if (MathF.Abs(line.AnchoredPosition.Y - y) > 0.01f)
        {
            line.AnchoredPosition = new Vector2(line.AnchoredPosition.X, y);
        }
    }
}
