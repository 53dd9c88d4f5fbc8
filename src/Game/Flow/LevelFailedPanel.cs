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
        // The texts are written without building strings: the panel opens on the frame the level ends.
        if (closenessText is not null && game is not null)
        {
            Span<char> text = stackalloc char[96];
            closenessText.SetText(text[..WriteCloseness(game.RowsAtStart, game.RowsLeftAtEnd, text)]);
        }

        // A failed level keeps its id, so the current id is the level just played.
        if (titleText is not null && ChapterManager.Instance is { } chapters)
        {
            titleText.SetNumber(TitlePrefix, chapters.currentLevelId, TitleSuffix);
        }
    }

    public const string TitlePrefix = "Level ";
    public const string TitleSuffix = " failed";

    /// <summary>The sentence for a wall that had <paramref name="rowsAtStart"/> rows and <paramref name="rowsLeft"/> left.</summary>
    public static string Closeness(int rowsAtStart, int rowsLeft)
    {
        Span<char> text = stackalloc char[96];
        return new string(text[..WriteCloseness(rowsAtStart, rowsLeft, text)]);
    }

    /// <summary><see cref="Closeness"/> written into <paramref name="into"/> (room for 96 characters); the characters written.</summary>
    public static int WriteCloseness(int rowsAtStart, int rowsLeft, Span<char> into)
    {
        if (rowsLeft == 1)
        {
            return Append(into, 0, "So close: only 1 row left!");
        }

        if (rowsLeft <= CloseRows)
        {
            var close = Append(into, 0, "So close: only ");
            close = AppendNumber(into, close, rowsLeft);
            return Append(into, close, " rows left!");
        }

        var cleared = rowsAtStart > 0 ? Math.Clamp((rowsAtStart - rowsLeft) * 100 / rowsAtStart, 0, 100) : 0;
        var at = AppendNumber(into, 0, cleared);
        at = Append(into, at, " % of the wall cleared, ");
        at = AppendNumber(into, at, rowsLeft);
        return Append(into, at, " rows left");
    }

    private static int Append(Span<char> into, int at, string text)
    {
        text.CopyTo(into[at..]);
        return at + text.Length;
    }

    private static int AppendNumber(Span<char> into, int at, int value)
    {
        value.TryFormat(into[at..], out var written, default, CultureInfo.InvariantCulture);
        return at + written;
    }

    protected override void OnCreated() => Instance = this;
}
