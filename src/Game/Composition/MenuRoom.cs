using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the main menu in the open ground between the header bar and the tutorial line above the board
/// at any UI scale. Where it has the room it stays as laid out; where a large scale leaves too little,
/// it shrinks (never below its look at 100 %, never wider than the window) and moves up under the header.
/// </summary>
public sealed class MenuRoom : Component
{
    /// <summary>The main menu's card.</summary>
    public RectTransform? menu;

    /// <summary>The bar along the top edge the menu stays under (its height counts, not its slide).</summary>
    public RectTransform? header;

    /// <summary>The line just above the board the menu stays over.</summary>
    public RectTransform? below;

    /// <summary>Canvas units kept free above and below the menu, and at the window's sides.</summary>
    public float gap = 16f;

    /// <summary>Adds the keeper to the menu's object.</summary>
    public static MenuRoom Keep(SceneObject menu, SceneObject header, SceneObject below)
    {
        var room = menu.AddComponent<MenuRoom>();
        room.menu = menu.GetComponent<RectTransform>();
        room.header = header.GetComponent<RectTransform>();
        room.below = below.GetComponent<RectTransform>();
        return room;
    }

    protected override void OnStart() => Fit();

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        if (menu is null || header is null || below is null || !menu.IsAlive || menu.SceneObject.Parent is not { } parent)
        {
            return;
        }

        var room = UiLayout.FrameOf(parent);
        var size = menu.SizeDelta;
        if (size.X <= 0f || size.Y <= 0f || room.ScaleY == 0f)
        {
            return;
        }

        // The line below is laid out on another rectangle: its top edge comes over through the screen.
        var lineTop = (below.ScreenRect.Y - room.OffsetY) / room.ScaleY;
        var top = room.Y + room.Height - header.SizeDelta.Y - gap;
        var bottom = lineTop + gap;
        var widthFit = (room.Width - 2f * gap) / size.X;
        var heightFit = (top - bottom) / size.Y;
        var least = 1f / MathF.Max(1f, Runtime.Accessibility.UiScale);
        var scale = MathF.Min(widthFit, MathF.Max(least, MathF.Min(1f, heightFit)));
        scale = float.IsFinite(scale) && scale > 0f ? Math.Clamp(scale, 0.05f, 1f) : 1f;

        // The anchor point stays put (the menu's slide moves its position, not this); the card's span
        // about it moves by its pivot: inside the room when it fits there, else hanging from the header.
        var anchorY = room.Y + menu.AnchorMin.Y * room.Height;
        var height = size.Y * scale;
        var spanBottom = height <= top - bottom
            ? Math.Clamp(anchorY - height / 2f, bottom, top - height)
            : top - height;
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
    }
}
