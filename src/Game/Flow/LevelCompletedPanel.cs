using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>Names the level just completed.</summary>
public sealed class LevelCompletedPanel : Component
{
    public Label? levelText;

    static LevelCompletedPanel() => StaticState.Register(static () => Instance = null);

    public static LevelCompletedPanel? Instance { get; private set; }

    /// <summary>Runs after completion has advanced the level id, so the previous id is the level just played.</summary>
    public void SetLevelCompletedText()
    {
        var chapters = ChapterManager.Instance;
        if (levelText is not null && chapters is not null)
        {
            levelText.Text = "Level " + chapters.GetPreviousLevelId().ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnCreated() => Instance = this;
}
