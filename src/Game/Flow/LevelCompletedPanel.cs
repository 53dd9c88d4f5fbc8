using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>Names the level just completed, the time it took and the best time of that level.</summary>
public sealed class LevelCompletedPanel : Component
{
    public Label? levelText;

    /// <summary>"Time " and the time the level took.</summary>
    public Label? timeText;

    /// <summary>"Best " and the level's best time, or the news that this was a new best.</summary>
    public Label? bestText;

    static LevelCompletedPanel() => StaticState.Register(static () => Instance = null);

    public static LevelCompletedPanel? Instance { get; private set; }

    /// <summary>Runs after completion has advanced the level id, so the previous id is the level just played.</summary>
    public void SetLevelCompletedText()
    {
        var chapters = ChapterManager.Instance;
        if (levelText is not null && chapters is not null)
        {
            levelText.Text = "Level " + chapters.GetPreviousLevelId().ToString(CultureInfo.InvariantCulture);
        }

        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }

        if (timeText is not null)
        {
            timeText.Text = "Time " + FormatTime(game.LevelSeconds);
        }

        if (bestText is not null)
        {
            bestText.Text = game.IsNewBest ? "New best time!" : "Best " + FormatTime(game.BestSeconds);
        }
    }

    /// <summary>A level time as the panels show it: "42.3 s" under a minute, "1:05.2" from one.</summary>
    public static string FormatTime(float seconds)
    {
        // Tenths are shown, so round to them first: 59.96 s reads "1:00.0", not "60.0 s".
        var tenths = (long)MathF.Round(Math.Max(0f, seconds) * 10f);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        var text = (rest / 10).ToString(CultureInfo.InvariantCulture) + "." + (rest % 10).ToString(CultureInfo.InvariantCulture);
        return minutes == 0 ? text + " s" : minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest < 100 ? "0" : "") + text;
    }

    protected override void OnCreated() => Instance = this;
}
