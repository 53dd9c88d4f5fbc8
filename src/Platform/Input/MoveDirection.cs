namespace Cubefront.Platform.Input;

/// <summary>One step of keyboard or gamepad navigation, in screen terms (up is towards the top of the screen).</summary>
public enum MoveDirection
{
    None,
    Left,
    Right,
    Up,
    Down,
}
