using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// The panel shown while a level is played. It carries the fever meter's score: every cleared row
/// adds a point, and the score survives restarts of the game.
/// </summary>
public sealed class IngamePanel : Component
{
    public const float FirstFeverScore = 35f;
    public const float LaterFeverScore = 60f;

    public float fillScore;
    public float maxScore = FirstFeverScore;

    /// <summary>How full the meter bar is drawn, 0–1.</summary>
    public float fillAmount;

    /// <summary>The meter bar; its fill amount follows <see cref="fillAmount"/>.</summary>
    public Image? feverFiller;

    static IngamePanel() => StaticState.Register(static () => Instance = null);

    public static IngamePanel? Instance { get; private set; }

    /// <summary>True while the meter is full and fever may start.</summary>
    public bool IsFull => fillScore >= maxScore;

    public void SetMaxScore() =>
        maxScore = Runtime.Store.GetInt(PersistedKeys.FeverUseCount, 0) == 0 ? FirstFeverScore : LaterFeverScore;

    /// <summary>Adds cleared rows to the meter; a full meter takes nothing more.</summary>
    public void IncreaseFillScore(float scoreToAdd)
    {
        if (fillScore >= maxScore)
        {
            return;
        }

        fillScore += scoreToAdd;
        UpdateFeverFiller();

        // Stored before clamping, so the stored score may exceed the maximum.
        Runtime.Store.SetFloat(PersistedKeys.FeverFillerScore, fillScore);
        if (fillScore >= maxScore)
        {
            Runtime.Store.SetInt(PersistedKeys.FeverlessLevelCounter, 0);
            fillScore = maxScore;
            UpdateFeverFiller();
        }
    }

    /// <summary>Empties the meter at once when a fever ends; nothing is stored.</summary>
    public void ResetFeverFiller()
    {
        fillScore = 0f;
        fillAmount = 0f;
        if (feverFiller is not null)
        {
            feverFiller.FillAmount = 0f;
        }
    }

    public void UpdateFeverFiller()
    {
        fillAmount = maxScore <= 0f ? 0f : Math.Clamp(fillScore / maxScore, 0f, 1f);
        if (feverFiller is not null)
        {
            feverFiller.FillAmount = fillAmount;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        SetMaxScore();
    }

    protected override void OnStart()
    {
        fillScore = Runtime.Store.GetFloat(PersistedKeys.FeverFillerScore, 0f);
        UpdateFeverFiller();
    }
}
