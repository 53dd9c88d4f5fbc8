namespace Cubefront.Platform.Input;

/// <summary>The keys the game and its UI read.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    F1,
    F11,
    F12,

    /// <summary>Either shift key (Shift+Tab moves focus backwards).</summary>
    Shift,
    /// <summary>The paste shortcut (Ctrl+V or Shift+Insert), as the backend recognises it.</summary>
    Paste,
}
