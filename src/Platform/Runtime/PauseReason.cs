namespace Cubefront.Platform;

/// <summary>Why play is paused: the player asked, or the window lost focus.</summary>
public enum PauseReason
{
    None,
    Player,
    FocusLost,
}
