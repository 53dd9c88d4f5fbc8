using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A UI rectangle placed relative to its parent's rectangle. Anchors are fractions of the parent
/// (0, 0 bottom left; 1, 1 top right); the pivot is a fraction of this rectangle; the anchored
/// position moves the pivot away from the anchor point, in canvas units with Y up. When the anchors
/// are apart the rectangle stretches with the parent and <see cref="SizeDelta"/> is added to the
/// stretched size. The object's <see cref="Transform.LocalScale"/> (X, Y) scales the rectangle and its
/// children about the pivot. An object under a canvas without a rectangle passes its parent's on.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>
    /// When true the rectangle (with its children) is scaled down about its pivot, on top of its own
    /// scale, as far as needed to fit inside its parent less <see cref="FitMargin"/> on every side; it is
    /// never scaled up. For a panel laid out once that must stay whole in any window and at any UI scale.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The room, in canvas units, kept free around a <see cref="ShrinkToFit"/> rectangle.</summary>
    public float FitMargin { get; set; }

    /// <summary>The bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>The top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The laid-out size in canvas units for the current screen.</summary>
    public Vector2 Size
    {
        get
        {
            var frame = UiLayout.FrameOf(SceneObject);
            return new Vector2(frame.Width, frame.Height);
        }
    }

    /// <summary>The laid-out rectangle in screen pixels for the current screen.</summary>
    public UiRect ScreenRect => UiLayout.FrameOf(SceneObject).ToScreen();

    /// <summary>Fills the parent, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    /// <summary>Pins the rectangle to one anchor point of the parent with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>This rectangle's frame inside a parent frame.</summary>
    public UiFrame Layout(in UiFrame parent)
    {
        var anchorMinX = parent.X + AnchorMin.X * parent.Width;
        var anchorMinY = parent.Y + AnchorMin.Y * parent.Height;
        var anchorMaxX = parent.X + AnchorMax.X * parent.Width;
        var anchorMaxY = parent.Y + AnchorMax.Y * parent.Height;
        var width = anchorMaxX - anchorMinX + SizeDelta.X;
        var height = anchorMaxY - anchorMinY + SizeDelta.Y;
        var pivotX = anchorMinX + (anchorMaxX - anchorMinX) * Pivot.X + AnchoredPosition.X;
        var pivotY = anchorMinY + (anchorMaxY - anchorMinY) * Pivot.Y + AnchoredPosition.Y;
        var x = pivotX - width * Pivot.X;
        var y = pivotY - height * Pivot.Y;

        var scale = Transform.LocalScale;
        if (ShrinkToFit)
        {
            var fit = FitFactor(parent, width, height);
            scale = new Vector3(scale.X * fit, scale.Y * fit, scale.Z);
        }

        var scaleX = parent.ScaleX * scale.X;
        var scaleY = parent.ScaleY * scale.Y;
        var offsetX = parent.OffsetX + parent.ScaleX * pivotX * (1f - scale.X);
        var offsetY = parent.OffsetY + parent.ScaleY * pivotY * (1f - scale.Y);
        return new UiFrame(x, y, width, height, scaleX, scaleY, offsetX, offsetY);
    }

    /// <summary>The factor (0 to 1) that makes a rectangle of this size fit the parent frame less the margin.</summary>
    private float FitFactor(in UiFrame parent, float width, float height)
    {
        var roomX = parent.Width - 2f * FitMargin;
        var roomY = parent.Height - 2f * FitMargin;
        var fit = 1f;
        if (width > 0f && roomX > 0f)
        {
            fit = MathF.Min(fit, roomX / width);
        }

        if (height > 0f && roomY > 0f)
        {
            fit = MathF.Min(fit, roomY / height);
        }

        return float.IsFinite(fit) && fit > 0f ? fit : 1f;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }
}
