using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Opens and closes the game's panels and runs the buttons of the result panels.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>True while the chapter-unlock panel is open; a board press does not start a level then.</summary>
    public bool chapterUnlockPanelIsActive;
}
