/*
 * Carries raylib's polled devices into the runtime once per frame, holding no changing state of
 * its own. The window calls the screen update when its runtime is attached and again in each
 * frame, then the input read, and only then ticks the runtime, so the tick sees this frame's size
 * and input. When the window options supply scripted input, the read is skipped but the screen
 * update still runs. Reading goes through pointer, wheel, key table, gamepad, paste shortcut and
 * typed characters, with the gamepad and character steps split into methods that can also be
 * called alone.
 */
using Cubefront.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>Copies this frame's raylib input into the runtime's input state and the window size into its screen.</summary>
public static class InputReader
{
    /// <summary>
    /// One row per game key. Alternate is a second physical key that counts as the same one, with
    /// Null for none; Repeats marks keys whose auto-repeat while held is passed on as extra taps,
    /// as for erasing text or moving through it. A game key without a row here is not set by the
    /// table loop in Read.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib, KeyboardKey Alternate, bool Repeats)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null, false),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter, false),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null, true),
        (Key.Delete, KeyboardKey.Delete, KeyboardKey.Null, true),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null, false),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null, false),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null, true),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null, true),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null, true),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null, true),
        (Key.Home, KeyboardKey.Home, KeyboardKey.Null, false),
        (Key.End, KeyboardKey.End, KeyboardKey.Null, false),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null, false),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null, false),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null, false),
        (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift, false),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null, false),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null, false),
        (Key.F4, KeyboardKey.F4, KeyboardKey.Null, false),
        (Key.F5, KeyboardKey.F5, KeyboardKey.Null, false),
        (Key.F6, KeyboardKey.F6, KeyboardKey.Null, false),
        (Key.F7, KeyboardKey.F7, KeyboardKey.Null, false),
        (Key.F8, KeyboardKey.F8, KeyboardKey.Null, false),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null, false),
        (Key.F10, KeyboardKey.F10, KeyboardKey.Null, false),
        (Key.A, KeyboardKey.A, KeyboardKey.Null, false),
        (Key.B, KeyboardKey.B, KeyboardKey.Null, false),
        (Key.C, KeyboardKey.C, KeyboardKey.Null, false),
        (Key.D, KeyboardKey.D, KeyboardKey.Null, false),
        (Key.E, KeyboardKey.E, KeyboardKey.Null, false),
        (Key.F, KeyboardKey.F, KeyboardKey.Null, false),
        (Key.G, KeyboardKey.G, KeyboardKey.Null, false),
        (Key.H, KeyboardKey.H, KeyboardKey.Null, false),
        (Key.I, KeyboardKey.I, KeyboardKey.Null, false),
        (Key.J, KeyboardKey.J, KeyboardKey.Null, false),
        (Key.K, KeyboardKey.K, KeyboardKey.Null, false),
        (Key.L, KeyboardKey.L, KeyboardKey.Null, false),
        (Key.M, KeyboardKey.M, KeyboardKey.Null, false),
        (Key.N, KeyboardKey.N, KeyboardKey.Null, false),
        (Key.O, KeyboardKey.O, KeyboardKey.Null, false),
        (Key.P, KeyboardKey.P, KeyboardKey.Null, false),
        (Key.Q, KeyboardKey.Q, KeyboardKey.Null, false),
        (Key.R, KeyboardKey.R, KeyboardKey.Null, false),
        (Key.S, KeyboardKey.S, KeyboardKey.Null, false),
        (Key.T, KeyboardKey.T, KeyboardKey.Null, false),
        (Key.U, KeyboardKey.U, KeyboardKey.Null, false),
        (Key.V, KeyboardKey.V, KeyboardKey.Null, false),
        (Key.W, KeyboardKey.W, KeyboardKey.Null, false),
        (Key.X, KeyboardKey.X, KeyboardKey.Null, false),
        (Key.Y, KeyboardKey.Y, KeyboardKey.Null, false),
        (Key.Z, KeyboardKey.Z, KeyboardKey.Null, false),
        (Key.Digit0, KeyboardKey.Zero, KeyboardKey.Kp0, false),
        (Key.Digit1, KeyboardKey.One, KeyboardKey.Kp1, false),
        (Key.Digit2, KeyboardKey.Two, KeyboardKey.Kp2, false),
        (Key.Digit3, KeyboardKey.Three, KeyboardKey.Kp3, false),
        (Key.Digit4, KeyboardKey.Four, KeyboardKey.Kp4, false),
        (Key.Digit5, KeyboardKey.Five, KeyboardKey.Kp5, false),
        (Key.Digit6, KeyboardKey.Six, KeyboardKey.Kp6, false),
        (Key.Digit7, KeyboardKey.Seven, KeyboardKey.Kp7, false),
        (Key.Digit8, KeyboardKey.Eight, KeyboardKey.Kp8, false),
        (Key.Digit9, KeyboardKey.Nine, KeyboardKey.Kp9, false),
        (Key.PageUp, KeyboardKey.PageUp, KeyboardKey.Null, true),
        (Key.PageDown, KeyboardKey.PageDown, KeyboardKey.Null, true),
    };

    // Named by place on the pad, as raylib names them: A is the bottom face button, Start the right middle one.
    private static readonly (Input.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    {
        (Input.GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (Input.GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (Input.GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (Input.GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (Input.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Input.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Input.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Input.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Input.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Input.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Input.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Input.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    /// <summary>Copies the first gamepad into <paramref name="pad"/>; a pad that went away leaves nothing held.</summary>
    public static void ReadGamepad(GamepadState pad)
    {
        if (!IsGamepadAvailable(0))
        {
            // Disconnects only if the state still says connected, so a machine that has had no pad
            // does not go through a disconnect on each frame.
            if (pad.Connected)
            {
                pad.Disconnect();
            }

            return;
        }

        pad.Connected = true;
        // Sends up as well as down for each button, so a release reaches the state without a
        // separate event.
        for (var i = 0; i < PadButtons.Length; i++)
        {
            pad.SetButton(PadButtons[i].Button, IsGamepadButtonDown(0, PadButtons[i].Raylib));
        }

        pad.SetSticks(
            new System.Numerics.Vector2(GetGamepadAxisMovement(0, GamepadAxis.LeftX), GetGamepadAxisMovement(0, GamepadAxis.LeftY)),
            new System.Numerics.Vector2(GetGamepadAxisMovement(0, GamepadAxis.RightX), GetGamepadAxisMovement(0, GamepadAxis.RightY)));

        // Triggers rest at −1 and read +1 fully pulled; a pad without analogue triggers has no such axes.
        if (GetGamepadAxisCount(0) <= (int)GamepadAxis.RightTrigger)
        {
            // Both axes must exist: the count has to exceed the right trigger's index. Zero is
            // written outright because an axis reading of 0 would come out of the mapping below as
            // 0.5, a half-pulled trigger.
            pad.SetTriggers(0f, 0f);
            return;
        }

        // Maps −1…+1 onto 0…1: −1 gives 0, 0 gives 0.5 and +1 gives 1.
        pad.SetTriggers(
            (GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f,
            (GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f);
    }

    /// <summary>
    /// Runs before the tick and the UI layout of each frame, so a resized window is picked up in
    /// the same frame.
    /// </summary>
    public static void UpdateScreen(Runtime runtime)
    {
        var screen = runtime.Device.Screen;
        screen.Width = Math.Max(0, GetScreenWidth());
        screen.Height = Math.Max(0, GetScreenHeight());
        var scale = GetWindowScaleDPI();
        // Takes 96 as the density at scale 1, so a scale of 1.5 gives 144. Only the horizontal
        // scale is used, and one that is zero or negative counts as 1, which keeps the result
        // above zero.
        screen.Dpi = 96f * (scale.X > 0f ? scale.X : 1f);
    }

    public static void Read(InputState input)
    {
        // A touch drives the pointer when there is one; otherwise the left mouse button does.
        if (GetTouchPointCount() > 0)
        {
            // Only the first touch point counts, and its presence alone means pressed.
            input.SetPointer(true, GetTouchPosition(0));
        }
        else
        {
            // The position is passed on even with the button up, so the pointer keeps following
            // the mouse between clicks.
            input.SetPointer(IsMouseButtonDown(MouseButton.Left), GetMousePosition());
        }

        input.TurnWheel(GetMouseWheelMove());

        for (var i = 0; i < Keys.Length; i++)
        {
            var (key, main, alternate, repeats) = Keys[i];
            // Either key holds the game key down: with Enter and keypad Enter both pressed,
            // letting go of one does not release it.
            var down = IsKeyDown(main) || (alternate != KeyboardKey.Null && IsKeyDown(alternate));
            input.SetKey(key, down);
            // The first press is already covered by the held state above; this adds a tap for each
            // later repeat. Only the main key is asked, which is enough while the repeating rows
            // have no alternate.
            if (repeats && IsKeyPressedRepeat(main))
            {
                input.TapKey(key);
            }
        }

        ReadGamepad(input.Gamepad);
        var control = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl);
        var shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        // Reacts to the moment V or Insert goes down, so holding the shortcut pastes once. V is
        // still reported as an ordinary key by the loop above.
        if ((control && IsKeyPressed(KeyboardKey.V)) || (shift && IsKeyPressed(KeyboardKey.Insert)))
        {
            input.TapKey(Key.Paste);
        }

        int codepoint;
        // Several characters can be typed within one frame, so the queue is emptied; raylib
        // returns 0 when nothing is left.
        while ((codepoint = GetCharPressed()) != 0)
        {
            AddCodepoint(input, codepoint);
        }
    }

    /// <summary>Adds one typed character; characters beyond the 16-bit range arrive as their surrogate pair.</summary>
    public static void AddCodepoint(InputState input, int codepoint)
    {
        // Drops values that are not Unicode characters: negative, past the last code point, or a
        // lone surrogate half, which would put broken UTF-16 into the typed text.
        if (codepoint < 0 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF))
        {
            return;
        }

        if (codepoint < 0x10000)
        {
            input.Type((char)codepoint);
            return;
        }

        // The 20 bits left after subtracting 0x10000 are split ten and ten, high half typed first.
        // For 0x1F600, v is 0xF600: the upper bits 0x3D give 0xD83D and the lower bits 0x200 give
        // 0xDE00.
        var v = codepoint - 0x10000;
        input.Type((char)(0xD800 + (v >> 10)));
        input.Type((char)(0xDC00 + (v & 0x3FF)));
    }
}
