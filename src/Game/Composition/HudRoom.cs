using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the fever meter clear of the level display when both hang from the top edge. Both grow with
/// the player's UI scale; where the window is too narrow for the meter's full width beside the display
/// (a large scale, a small or tall window), the meter moves over beside the display and gives up width,
/// never height, so its bar, button and text keep the size the player asked for. Where the window has too
/// little height above the wall for both at that scale (a small window at a large scale), both give way
/// together: they shrink from their top corners until they clear the wall's face and the rows behind it.
/// </summary>
public sealed class HudRoom : Component
{
    /// <summary>The level display, in the top-left corner.</summary>
    public RectTransform? card;

    /// <summary>The fever meter's bar.</summary>
    public RectTransform? meter;

    /// <summary>Canvas units between the display and the meter, and between the meter and the window's edge.</summary>
    public float gap = 24f;

    /// <summary>The camera rig that says where the wall stands on the screen (none: the HUD keeps its size).</summary>
    public CameraRig? rig;

    /// <summary>The smallest share of its size the HUD gives way to.</summary>
    public const float LeastShare = 0.3f;

    /// <summary>The meter never gets narrower than this, in canvas units.</summary>
    public float leastWidth = 240f;

    private float fullWidth = -1f;
    private float fullPivot;

    /// <summary>The meter's width as it was built.</summary>
    public float FullWidth => fullWidth;

    protected override void OnStart() => Fit();

    protected override void OnUpdate() => Fit();

    public void Fit()
    {
        if (card is null || meter is null || !card.IsAlive || !meter.IsAlive || meter.SceneObject.Parent is not { } parent)
        {
            return;
        }

        if (fullWidth < 0f)
        {
            fullWidth = meter.SizeDelta.X;
            fullPivot = meter.Pivot.X;
        }

        var width = fullWidth;
        var pivot = fullPivot;
        if (meter.AnchorMin == meter.AnchorMax && meter.AnchorMin.Y >= 0.999f && card.AnchorMax.Y >= 0.999f)
        {
            var room = UiLayout.FrameOf(parent);
            var display = UiLayout.FrameOf(card.SceneObject);
            var (beyondLeft, beyondRight) = Overhang();

            // The anchor point stays where it is (the meter's slide moves it); the meter's span around
            // it moves by its pivot, which nothing animates.
            var anchorX = room.X + meter.AnchorMin.X * room.Width + meter.AnchoredPosition.X;
            var least = display.X + display.Width + gap + beyondLeft;
            var most = room.X + room.Width - gap - beyondRight;
            var left = anchorX - fullWidth * fullPivot;
            if (left < least || left + fullWidth > most)
            {
                width = Math.Clamp(most - least, leastWidth, fullWidth);
                left = Math.Clamp(left, least, MathF.Max(least, most - width));
                pivot = (anchorX - left) / width;
            }
        }

        if (MathF.Abs(meter.SizeDelta.X - width) > 0.01f)
        {
            meter.SizeDelta = new Vector2(width, meter.SizeDelta.Y);
        }

        if (MathF.Abs(meter.Pivot.X - pivot) > 0.0001f)
        {
            meter.Pivot = new Vector2(pivot, meter.Pivot.Y);
        }

        GiveWay(parent);
    }

    /// <summary>Scales the level display and the meter so that neither reaches down into the wall's framed rows.</summary>
    private void GiveWay(SceneObject parent)
    {
        var share = 1f;
        if (rig is not null && rig.IsAlive)
        {
            var wall = rig.WallOnScreen(CameraRig.RowsBehindFace);
            var clear = wall.Y - gap * UiLayout.FrameOf(parent).PixelsPerUnit;
            share = MathF.Min(Room(card!, wall, clear), Room(meter!, wall, clear));
            share = float.IsFinite(share) ? Math.Clamp(share, LeastShare, 1f) : 1f;
        }

        Apply(card!, share);
        Apply(meter!, share);
    }

    /// <summary>The share of its full size at which a part, hung from its top, ends just above the wall.</summary>
    private static float Room(RectTransform part, UiRect wall, float clear)
    {
        var scale = part.Transform.LocalScale.Y;
        if (scale <= 0f)
        {
            return 1f;
        }

        // The part with everything it holds, shown or not: the near-line warning under the level display
        // must not make the display jump when it appears.
        var box = part.ScreenRect;
        var (left, top, right, bottom) = (box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        var children = part.SceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.GetComponent<RectTransform>() is { } child)
            {
                var r = child.ScreenRect;
                (left, right) = (MathF.Min(left, r.X), MathF.Max(right, r.X + r.Width));
                (top, bottom) = (MathF.Min(top, r.Y), MathF.Max(bottom, r.Y + r.Height));
            }
        }

        // Measured at full size about the point it scales from, so that giving way cannot undo its own reason.
        var pivotX = box.X + part.Pivot.X * box.Width;
        (left, right) = (pivotX - (pivotX - left) / scale, pivotX + (right - pivotX) / scale);
        var full = (bottom - top) / scale;
        var overlaps = right > wall.X && left < wall.X + wall.Width;
        return !overlaps || full <= 0f ? 1f : (clear - top) / full;
    }

    private static void Apply(RectTransform part, float share)
    {
        var current = part.Transform.LocalScale;
        if (MathF.Abs(current.Y - share) > 0.0001f)
        {
            part.Transform.LocalScale = new Vector3(share, share, current.Z);
        }
    }

    /// <summary>How far the meter's own parts (the fever button at its end) reach past its left and right
    /// edges, whatever its width: parts pinned to a point of the bar, shown or not.</summary>
    private (float Left, float Right) Overhang()
    {
        var left = 0f;
        var right = 0f;
        var children = meter!.SceneObject.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var part = children[i].SceneObject.GetComponent<RectTransform>();
            if (part is null || part.AnchorMin.X != part.AnchorMax.X)
            {
                continue;
            }

            // Measured from the bar's nearer edge: a part pinned to an end keeps its reach at any width.
            var fromRight = (part.AnchorMin.X - 1f) * fullWidth + part.AnchoredPosition.X + part.SizeDelta.X * (1f - part.Pivot.X);
            var fromLeft = -(part.AnchorMin.X * fullWidth + part.AnchoredPosition.X - part.SizeDelta.X * part.Pivot.X);
            right = MathF.Max(right, fromRight);
            left = MathF.Max(left, fromLeft);
        }

        return (left, right);
    }
}
