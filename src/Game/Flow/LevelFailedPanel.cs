using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>Tells the player how close the failed level came to being cleared.</summary>
public sealed class LevelFailedPanel : Component
{
    /// <summary>At most this many rows left counts as "so close".</summary>
    public const int CloseRows = 3;

    public Label? closenessText;

    /// <summary>"Level " and the failed level's id, then " failed".</summary>
    public Label? titleText;

    static LevelFailedPanel() => StaticState.Register(static () => Instance = null);

    public static LevelFailedPanel? Instance { get; private set; }

    /// <summary>Called as the panel opens, after the level ended.</summary>
    public void SetClosenessText()
    {
        var game = GameManager.Instance;
        if (closenessText is not null && game is not null)
        {
            closenessText.Text = Closeness(game.RowsAtStart, game.RowsLeftAtEnd);
        }

        // A failed level keeps its id, so the current id is the level just played.
        if (titleText is not null && ChapterManager.Instance is { } chapters)
        {
            titleText.Text = "Level " + chapters.currentLevelId.ToString(CultureInfo.InvariantCulture) + " failed";
        }
    }

    /// <summary>The sentence for a wall that had <paramref name="rowsAtStart"/> rows and <paramref name="rowsLeft"/> left.</summary>
    public static string Closeness(int rowsAtStart, int rowsLeft)
    {
        var left = rowsLeft.ToString(CultureInfo.InvariantCulture);
        if (rowsLeft <= CloseRows)
        {
            return rowsLeft == 1 ? "So close: only 1 row left!" : "So close: only " + left + " rows left!";
        }

        var cleared = rowsAtStart > 0 ? Math.Clamp((rowsAtStart - rowsLeft) * 100 / rowsAtStart, 0, 100) : 0;
        return cleared.ToString(CultureInfo.InvariantCulture) + " % of the wall cleared, " + left + " rows left";
    }

    protected override void OnCreated() => Instance = this;
}
