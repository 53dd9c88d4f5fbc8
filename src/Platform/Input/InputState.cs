using System.Numerics;

namespace Cubefront.Platform.Input;

/// <summary>
/// This frame's input, written by the backend (or a test) before <see cref="Runtime.Tick(float)"/>.
/// The per-frame flags (began, released, keys pressed, typed text) clear when the frame ends.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly List<char> typed = new();
    private readonly DirectionRepeat padRepeat = new();
    private PointerState pointer;
    private bool submitTaken;
    private bool cancelTaken;

    /// <summary>How far a stick must lean (0..1) before it counts as a direction.</summary>
    public const float StickDeadZone = 0.5f;

    public InputState() => Cursor = new GridCursor(this);

    /// <summary>The first gamepad, as the backend read it this frame.</summary>
    public GamepadState Gamepad { get; } = new();

    /// <summary>The keyboard/gamepad cursor over a grid of cells (the board), moved by what the UI left over.</summary>
    public GridCursor Cursor { get; }

    /// <summary>This frame's navigation step: an arrow key (with its key repeat), the d-pad or the left
    /// stick (repeating while held). The UI takes it when it moves focus; what is left moves <see cref="Cursor"/>.</summary>
    public MoveDirection Move { get; private set; }

    /// <summary>Enter, Space or the gamepad's A went down this frame and nothing earlier in the frame took it.</summary>
    public bool WasSubmitPressed =>
        !submitTaken && (WasKeyPressed(Key.Enter) || WasKeyPressed(Key.Space) || Gamepad.WasPressed(GamepadButton.A));

    /// <summary>Escape or the gamepad's B went down this frame and nothing earlier in the frame took it.</summary>
    public bool WasCancelPressed =>
        !cancelTaken && (WasKeyPressed(Key.Escape) || Gamepad.WasPressed(GamepadButton.B));

    /// <summary>Enter, Space or the gamepad's A is held.</summary>
    public bool IsSubmitHeld =>
        IsKeyHeld(Key.Enter) || IsKeyHeld(Key.Space) || Gamepad.IsHeld(GamepadButton.A);
    private bool pointerClaimed;

    /// <summary>The pointer as the game sees it: at rest while something above the game has claimed it this frame.</summary>
    public PointerState Pointer => pointerClaimed ? new PointerState { Position = pointer.Position } : pointer;

    /// <summary>The pointer as the backend wrote it, claimed or not.</summary>
    public PointerState RawPointer => pointer;

    /// <summary>True when something drawn over the whole game (an ad) took this frame's pointer.</summary>
    public bool PointerClaimed => pointerClaimed;

    /// <summary>True when the UI took this frame's press (or the pointer is over an input-blocking element),
    /// so the 3D scene must not treat it as its own.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>How far the mouse wheel turned this frame, in notches: positive away from the player (up).</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public IReadOnlyList<char> TypedText => typed;

    /// <summary>Sets where the pointer is and whether it is down; began/released follow from the last state.</summary>
    public void SetPointer(bool down, Vector2 position)
    {
        pointer.Began |= down && !pointer.Held;
        pointer.Released |= !down && pointer.Held;
        pointer.Held = down;
        pointer.Position = position;
    }

    public void PressPointer(Vector2 position) => SetPointer(true, position);

    public void MovePointer(Vector2 position) => SetPointer(pointer.Held, position);

    public void ReleasePointer() => SetPointer(false, pointer.Position);

    /// <summary>
    /// Takes this frame's pointer away from the game and its UI (they see it at rest, over the UI).
    /// Called before the UI and the components look at the pointer, at the start of the frame.
    /// </summary>
    public void ClaimPointer()
    {
        pointerClaimed = true;
        PointerOverUi = true;
    }

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        pressed[i] |= down && !held[i];
        held[i] = down;
    }

    /// <summary>Presses and releases a key within one frame (as a test or a text field sees a tap).</summary>
    public void TapKey(Key key)
    {
        pressed[(int)key] = true;
    }

    public bool IsKeyHeld(Key key) => held[(int)key];

    /// <summary>Takes this frame's press of <paramref name="key"/> so readers later in the frame do not see it.</summary>
    public void ConsumeKey(Key key) => pressed[(int)key] = false;

    /// <summary>Takes this frame's navigation step.</summary>
    public void ConsumeMove() => Move = MoveDirection.None;

    /// <summary>Takes this frame's submit press (Enter, Space, A).</summary>
    public void ConsumeSubmit() => submitTaken = true;

    /// <summary>Takes this frame's cancel press (Escape, B).</summary>
    public void ConsumeCancel() => cancelTaken = true;

    public bool WasKeyPressed(Key key) => pressed[(int)key];

    public void Type(char c) => typed.Add(c);

    /// <summary>Adds a turn of the mouse wheel to this frame's (notches, positive up).</summary>
    public void TurnWheel(float notches)
    {
        if (float.IsFinite(notches))
        {
            Wheel += notches;
        }
    }

    /// <summary>Takes this frame's wheel turn so readers later in the frame do not see it.</summary>
    public void ConsumeWheel() => Wheel = 0f;

    public void Type(string text)
    {
        foreach (var c in text)
        {
            typed.Add(c);
        }
    }

    /// <summary>Works out this frame's navigation step; the runtime calls it before the UI reads input.</summary>
    internal void BeginFrame(float realDelta)
    {
        Move = KeyDirection();
        var pad = PadDirection();
        var repeated = padRepeat.Step(pad, realDelta);
        if (Move == MoveDirection.None)
        {
            Move = repeated;
        }
    }

    internal void EndFrame()
    {
        submitTaken = false;
        cancelTaken = false;
        Move = MoveDirection.None;
        Gamepad.EndFrame();
        pointer.Began = false;
        pointer.Released = false;
        PointerOverUi = false;
        pointerClaimed = false;
        Array.Clear(pressed);
        typed.Clear();
        Wheel = 0f;
    }

    private MoveDirection KeyDirection() =>
        WasKeyPressed(Key.Left) ? MoveDirection.Left :
        WasKeyPressed(Key.Right) ? MoveDirection.Right :
        WasKeyPressed(Key.Up) ? MoveDirection.Up :
        WasKeyPressed(Key.Down) ? MoveDirection.Down :
        MoveDirection.None;

    private MoveDirection PadDirection()
    {
        var pad = Gamepad;
        if (pad.IsHeld(GamepadButton.DPadLeft))
        {
            return MoveDirection.Left;
        }

        if (pad.IsHeld(GamepadButton.DPadRight))
        {
            return MoveDirection.Right;
        }

        if (pad.IsHeld(GamepadButton.DPadUp))
        {
            return MoveDirection.Up;
        }

        if (pad.IsHeld(GamepadButton.DPadDown))
        {
            return MoveDirection.Down;
        }

        var stick = pad.LeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickDeadZone)
        {
            return MoveDirection.None;
        }

        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y)
            ? (stick.X < 0f ? MoveDirection.Left : MoveDirection.Right)
            : (stick.Y < 0f ? MoveDirection.Up : MoveDirection.Down);
    }
}
