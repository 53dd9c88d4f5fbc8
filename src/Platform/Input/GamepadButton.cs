namespace Cubefront.Platform.Input;

/// <summary>The gamepad buttons the game and its UI read, named by their place on a common pad
/// (A is the bottom face button, B the right one).</summary>
public enum GamepadButton
{
    A,
    B,
    X,
    Y,
    Start,
    Back,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStick,
    RightStick,
}
