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
    private PointerState pointer;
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

    public bool WasKeyPressed(Key key) => pressed[(int)key];

    public void Type(char c) => typed.Add(c);

    public void Type(string text)
    {
        foreach (var c in text)
        {
            typed.Add(c);
        }
    }

    internal void EndFrame()
    {
        pointer.Began = false;
        pointer.Released = false;
        PointerOverUi = false;
        pointerClaimed = false;
        Array.Clear(pressed);
        typed.Clear();
    }
}
