using System.Numerics;

namespace Cubefront.Platform.Input;

/// <summary>
/// The first gamepad as of this frame, written by the backend (or a test) before the tick: buttons
/// held and pressed this frame, both sticks (−1..1, X right, Y down as on screen) and both triggers (0..1).
/// Nothing is held while no pad is connected.
/// </summary>
public sealed class GamepadState
{
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] held = new bool[ButtonCount];
    private readonly bool[] pressed = new bool[ButtonCount];

    public bool Connected { get; set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    public void SetButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        pressed[i] |= down && !held[i];
        held[i] = down;
    }

    /// <summary>Sets a stick; each axis is clamped to −1..1 and a non-number reads as 0.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = Clamp(left);
        RightStick = Clamp(right);
    }

    public void SetTriggers(float left, float right)
    {
        LeftTrigger = float.IsFinite(left) ? Math.Clamp(left, 0f, 1f) : 0f;
        RightTrigger = float.IsFinite(right) ? Math.Clamp(right, 0f, 1f) : 0f;
    }

    /// <summary>The pad went away: nothing held, sticks at rest.</summary>
    public void Disconnect()
    {
        Connected = false;
        Array.Clear(held);
        LeftStick = Vector2.Zero;
        RightStick = Vector2.Zero;
        LeftTrigger = 0f;
        RightTrigger = 0f;
    }

    public bool IsHeld(GamepadButton button) => held[(int)button];

    public bool WasPressed(GamepadButton button) => pressed[(int)button];

    /// <summary>Takes this frame's press of <paramref name="button"/> so readers later in the frame do not see it.</summary>
    public void Consume(GamepadButton button) => pressed[(int)button] = false;

    internal void EndFrame() => Array.Clear(pressed);

    private static Vector2 Clamp(Vector2 v) => new(Axis(v.X), Axis(v.Y));

    private static float Axis(float a) => float.IsFinite(a) ? Math.Clamp(a, -1f, 1f) : 0f;
}
