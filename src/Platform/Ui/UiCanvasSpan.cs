namespace Cubefront.Platform.Ui;

/// <summary>The run of <see cref="UiSystem.DrawItems"/> that one root canvas drew in the last layout.</summary>
public readonly record struct UiCanvasSpan(Canvas Canvas, int Start, int Count);
