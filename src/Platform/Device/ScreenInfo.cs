using System.Numerics;

namespace Cubefront.Platform.Device;

public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>The window or screen the game draws to, in pixels; the backend keeps it current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Dpi { get; set; } = 96f;

    /// <summary>The part of the screen free of notches and rounded corners: x, y from the top left, width, height.</summary>
    public Vector4 SafeArea { get; set; }

    public bool HasCustomSafeArea => SafeArea != Vector4.Zero;

    /// <summary>The safe area, or the whole screen when none is set.</summary>
    public Vector4 EffectiveSafeArea => HasCustomSafeArea ? SafeArea : new Vector4(0, 0, Width, Height);

    public ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>Frames per second the game asks for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>When true the screen is asked not to dim or lock while the game runs.</summary>
    public bool NeverSleep { get; set; }
}
