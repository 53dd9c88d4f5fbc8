using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Ui;

/// <summary>Something the UI draws in its rectangle: an <see cref="Image"/> or a <see cref="Label"/>.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour, alpha included; tweens animate it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether the pointer can land on it. The test ignores opacity, so an invisible full-screen image
    /// still blocks the pointer: switch this off (or the canvas group's input blocking) to let presses through.
    /// </summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button or toggle lays over <see cref="Color"/> for its hover/pressed/disabled look.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour as drawn: colour × tint, with the alpha of the enclosing canvas groups applied.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var c = Color * Tint;
        return c with { A = Math.Clamp(c.A * groupAlpha, 0f, 1f) };
    }

    /// <summary>The rectangle of its object (or the parent's, when the object has none), in screen pixels.</summary>
    public UiRect ScreenRect => UiLayout.FrameOf(SceneObject).ToScreen();
}
