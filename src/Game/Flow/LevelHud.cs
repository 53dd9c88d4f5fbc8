using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// What the player sees of the level while it is played: its number, the rows of the wall still to
/// clear with a bar of the share cleared, and a pulsing warning while the wall is near the line.
/// Shown from the level's start to its end, pause included.
/// </summary>
public sealed class LevelHud : Component
{
    public const string LevelPrefix = "Level ";
    public const string RowsPrefix = "Rows left: ";

    /// <summary>The HUD's visible part; this component stays active to follow the level.</summary>
    public SceneObject? content;

    public Label? levelText;
    public Label? rowsText;

    /// <summary>A filled image: the share of the wall's rows cleared since the level started.</summary>
    public Image? progressFill;

    public SceneObject? warning;
    public Label? warningText;

    private float warningTime;

    protected override void OnUpdate()
    {
        var game = GameManager.Instance;
        var shown = game is { IsLevelInPlay: true };
        if (content is not null && content.ActiveSelf != shown)
        {
            content.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        var board = LevelBoards.Current;
        var rowsLeft = board.RowsLeft;
        levelText?.SetNumber(LevelPrefix, ChapterManager.Instance?.currentLevelId ?? 1);
        rowsText?.SetNumber(RowsPrefix, rowsLeft);
        if (progressFill is not null)
        {
            var start = game!.RowsAtStart;
            progressFill.FillAmount = start > 0 ? Math.Clamp(1f - (float)rowsLeft / start, 0f, 1f) : 0f;
        }

        var near = board.IsWallNearLine;
        if (warning is not null && warning.ActiveSelf != near)
        {
            warning.SetActive(near);
            warningTime = 0f;
        }

        if (near && warningText is not null)
        {
            // Scaled time, so the warning holds still with the wall while paused; calmer under reduced motion.
            warningTime += Runtime.DeltaTime;
            var wave = 0.5f + 0.5f * MathF.Cos(warningTime * 4f * MathF.PI);
            warningText.Color = warningText.Color.WithAlpha(1f - 0.6f * wave * Runtime.Accessibility.FlashFactor);
        }
    }
}
