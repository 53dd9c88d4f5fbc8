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
        // The texts are written without building strings: the panel opens on the level's last landing.
        if (levelText is not null && chapters is not null)
        {
            levelText.SetNumber(LevelPrefix, chapters.GetPreviousLevelId());
        }

        var game = GameManager.Instance;
        if (game is null)
        {
            return;
        }

        if (timeText is not null)
        {
            ShowTime(timeText, TimePrefix, game.LevelSeconds);
        }

        if (bestText is null)
        {
            return;
        }

        if (game.IsNewBest)
        {
            bestText.Text = NewBestText;
        }
        else
        {
            ShowTime(bestText, BestPrefix, game.BestSeconds);
        }
    }

    public const string LevelPrefix = "Level ";
    public const string TimePrefix = "Time ";
    public const string BestPrefix = "Best ";
    public const string NewBestText = "New best time!";

    private static void ShowTime(Label label, string prefix, float seconds)
    {
        Span<char> text = stackalloc char[64];
        prefix.CopyTo(text);
        var written = WriteTime(seconds, text[prefix.Length..]);
        label.SetText(text[..(prefix.Length + written)]);
    }

    /// <summary>A level time as the panels show it: "42.3 s" under a minute, "1:05.2" from one.</summary>
    public static string FormatTime(float seconds)
    {
        Span<char> text = stackalloc char[40];
        return new string(text[..WriteTime(seconds, text)]);
    }

    /// <summary><see cref="FormatTime"/> written into <paramref name="into"/> (room for 40 characters); the characters written.</summary>
    public static int WriteTime(float seconds, Span<char> into)
    {
        // Tenths are shown, so round to them first: 59.96 s reads "1:00.0", not "60.0 s". Beyond what
        // a long holds the time is shown at that bound rather than overflowing.
        var tenths = (long)Math.Min(MathF.Round(Math.Max(0f, seconds) * 10f), 9e17f);
        var minutes = tenths / 600;
        var rest = tenths % 600;
        var at = 0;
        if (minutes > 0)
        {
            minutes.TryFormat(into, out var digits, default, CultureInfo.InvariantCulture);
            at += digits;
            into[at++] = ':';
            if (rest < 100)
            {
                into[at++] = '0';
            }
        }

        (rest / 10).TryFormat(into[at..], out var whole, default, CultureInfo.InvariantCulture);
        at += whole;
        into[at++] = '.';
        into[at++] = (char)('0' + rest % 10);
        if (minutes == 0)
        {
            " s".CopyTo(into[at..]);
            at += 2;
        }

        return at;
    }

    protected override void OnCreated() => Instance = this;
}
