using System.Numerics;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the main menu in the band between the header bar and the wall's framed rows, with the tutorial's
/// line just under it, so neither covers the wall's face, the finish line or the board at any window shape or
/// UI scale. The card hangs from the header, clear of the whole wall where it fits; where a large scale
/// leaves too little room, card and line shrink together (to their look at 100 %, and below it only where
/// even that would reach the wall's face and the rows just behind it).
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
    public float gap = 12f;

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

        // Measured in screen pixels: the wall's top comes from the camera, and the line lies on another
        // rectangle (its full height is taken without its own scale, which follows the card's).
        var pixels = room.PixelsPerUnit;
        var lineScale = line.Transform.LocalScale.Y;
        var linePixels = lineScale > 0f ? line.ScreenRect.Height / lineScale : 0f;
        var headerBottom = (header.SizeDelta.Y + gap) * pixels + (room.Y + room.Height) * room.ScaleY + room.OffsetY;
        var widthFit = (room.Width - 2f * gap) / size.X;
        float ShareFor(float wallTop) =>
            MathF.Min(widthFit, MathF.Min(1f, (wallTop - headerBottom - 2f * gap * pixels) / (size.Y * pixels + linePixels)));

        // Full size where it fits above the whole wall. Where a large scale leaves too little room, card and
        // line shrink together to their look at 100 %, reaching down over the wall's far rows if they must
        // but never onto the face and the rows just behind it; below 100 % only where even that does not fit.
        var least = 1f / MathF.Max(1f, Runtime.Accessibility.UiScale);
        var whole = ShareFor(rig.WallOnScreen(BoardContent.LastRow).Y);
        var scale = whole >= least ? whole : MathF.Max(whole, MathF.Min(least, ShareFor(rig.WallOnScreen(CameraRig.RowsBehindFace).Y)));
        scale = float.IsFinite(scale) && scale > 0f ? Math.Clamp(scale, 0.2f, 1f) : 1f;
        var top = room.Y + room.Height - header.SizeDelta.Y - gap;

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

        var lineHeight = line.SizeDelta.Y;
        var lineTopOnScreen = (spanBottom - gap) * room.ScaleY + room.OffsetY;
        var centreOnScreen = lineTopOnScreen + linePixels * scale / 2f;
        var centre = (centreOnScreen - lineFrame.OffsetY) / lineFrame.ScaleY;
        var y = centre - (lineFrame.Y + line.AnchorMin.Y * lineFrame.Height) + (line.Pivot.Y - 0.5f) * lineHeight;
        if (MathF.Abs(line.AnchoredPosition.Y - y) > 0.01f)
        {
            line.AnchoredPosition = new Vector2(line.AnchoredPosition.X, y);
        }

        var currentLine = line.Transform.LocalScale;
        if (MathF.Abs(currentLine.Y - scale) > 0.0001f)
        {
            line.Transform.LocalScale = new Vector3(scale, scale, currentLine.Z);
        }
    }
}
