namespace Cubefront.Platform.Ui;

/// <summary>One graphic to draw this frame: where (screen pixels), how opaque its groups make it, and its scale.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiRect Rect, float Alpha, float PixelsPerUnit, bool Hittable);
