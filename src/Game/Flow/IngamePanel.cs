using System.Collections;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// The panel shown while a level is played, carrying the fever meter: every cleared row adds a
/// point, a full meter lights and flashes the fever button, and tapping it starts fever while the
/// bar drains. The score survives restarts of the game.
/// </summary>
public sealed class IngamePanel : Component
{
    public const float FirstFeverScore = FeverTunables.FirstFeverScore;
    public const float LaterFeverScore = FeverTunables.LaterFeverScore;

    public float fillScore;
    public float maxScore = FirstFeverScore;

    /// <summary>The meter bar; its fill amount is <see cref="fillScore"/> / <see cref="maxScore"/>.</summary>
    public Image? feverFiller;

    /// <summary>The fever button in its usable form; tapping it starts fever.</summary>
    public Image? activeFeverButton;

    /// <summary>The fever button while the meter is not full.</summary>
    public Image? inactiveFeverButton;

    /// <summary>The lightning glow over the button, flashed by its alpha.</summary>
    public Image? flasghingLightning;

    /// <summary>The call to use the fever, shown while the meter is full.</summary>
    public Label? userPowerText;

    public RoutineHandle? flashRoutine;

    private static readonly WaitSeconds FlashWait = new(FeverTunables.FlashPeriod);

    // The latest fill replaces the one before it; the drain of a fever runs on beside a fill, as a row
    // cleared during the first fever adds to the meter while the bar keeps draining.
    // Each is built once and replayed, so a landing's fill allocates nothing.
    private ValueTween<float>? fillTween;
    private ValueTween<float>? drainTween;
    private bool started;

    // The button's flash: one routine body and its handle, and the two pulses recorded once and
    // replayed every second, so that a full meter allocates nothing while it flashes.
    private FeverButtonFlash? flashBody;
    private Sequence? buttonPulse;
    private Sequence? glowPulse;
    private ValueTween<float>? glowRise;
    private Transform? pulsedButton;
    private Image? pulsedGlow;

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
            ShowFull();
        }
    }

    /// <summary>The tap on the usable fever button: a full meter is spent on a fever.</summary>
    public void StartFever()
    {
        if (fillScore < maxScore)
        {
            return;
        }

        Runtime.Store.SetFloat(PersistedKeys.FeverFillerScore, 0f);
        // A wall with nothing in reach ends its fever at once (meter reset, drawing on); the lights and
        // the drain would then be left running with no fever end to undo them.
        var running = LevelBoards.Current.StartFever();
        ShowFilling();
        if (running)
        {
            BackgroundController.Instance?.EnableFeverLights();
        }

        Runtime.Store.SetInt(PersistedKeys.FeverUseCount, Runtime.Store.GetInt(PersistedKeys.FeverUseCount, 0) + 1);
        SetMaxScore();
        StopRoutine(flashRoutine);
        if (running && feverFiller is not null)
        {
            fillTween?.Kill();
            drainTween = Replay(drainTween, 0f) ?? feverFiller.FillTo(0f, FeverTunables.DrainSeconds);
        }
    }

    /// <summary>Empties the meter at once when a fever ends; nothing is stored.</summary>
    public void ResetFeverFiller()
    {
        fillScore = 0f;

        // A drain or fill still running would pull the bar back up from where it stood.
        fillTween?.Kill();
        drainTween?.Kill();
        if (feverFiller is not null)
        {
            feverFiller.FillAmount = 0f;
        }
    }

    /// <summary>Moves the bar to the present score.</summary>
    public void UpdateFeverFiller()
    {
        if (feverFiller is null)
        {
            return;
        }

        fillTween = Replay(fillTween, Fraction()) ??
            feverFiller.FillTo(Fraction(), FeverTunables.FillSeconds).SetEase(Ease.OutQuart);
    }

    // Made before play and stopped at once, to be replayed by the first fill or drain.
    private static ValueTween<float>? Idle(ValueTween<float>? tween)
    {
        tween?.Kill();
        return tween;
    }

    // A tween built for a bar that has since been replaced is left alone and a new one made.
    private ValueTween<float>? Replay(ValueTween<float>? tween, float end) =>
        tween is not null && ReferenceEquals(tween.Target, feverFiller) ? tween.Restart(end) : null;

    /// <summary>Pulses the button and its lightning glow once a second while the usable button shows.</summary>
    public IEnumerator FlashFeverButton() => flashBody ??= new FeverButtonFlash(this);

    /// <summary>One pulse of the button and its glow; false once the usable button is gone.</summary>
    private bool PulseFeverButton()
    {
        if (activeFeverButton is null || !activeFeverButton.SceneObject.ActiveSelf)
        {
            return false;
        }

        var button = activeFeverButton.Transform;
        button.LocalScale = System.Numerics.Vector3.One;
        RecordPulses();
        buttonPulse!.Replay();
        if (flasghingLightning is { } glow)
        {
            glow.Color = glow.Color.WithAlpha(0f);
            glowRise!.EndAt(FeverTunables.LightningAlpha * Runtime.Accessibility.FlashFactor);
            glowPulse!.Replay();
        }

        return true;
    }

    /// <summary>Records the pulses for the button and glow present now (once, unless they were replaced).</summary>
    private void RecordPulses()
    {
        // The recordings are apart, so that their closures are made only when one is recorded.
        if (activeFeverButton?.Transform is { } button && !ReferenceEquals(button, pulsedButton))
        {
            RecordButtonPulse(button);
        }

        if (flasghingLightning is { } glow && !ReferenceEquals(glow, pulsedGlow))
        {
            RecordGlowPulse(glow);
        }
    }

    private void RecordButtonPulse(Transform button)
    {
        pulsedButton = button;
        buttonPulse = Runtime.Tweens.Record(() => Tween.Sequence(Runtime)
            .Append(button.ScaleTo(FeverTunables.FlashScale, FeverTunables.FlashHalfSeconds))
            .Append(button.ScaleTo(1f, FeverTunables.FlashHalfSeconds))
            .SetTarget(button));
    }

    private void RecordGlowPulse(Image glow)
    {
        pulsedGlow = glow;
        glowPulse = Runtime.Tweens.Record(() =>
        {
            glowRise = glow.FadeTo(FeverTunables.LightningAlpha, FeverTunables.FlashHalfSeconds);
            return Tween.Sequence(Runtime)
                .Append(glowRise)
                .Append(glow.FadeTo(0f, FeverTunables.FlashHalfSeconds))
                .SetTarget(glow);
        });
    }

    private void StartFlashing()
    {
        StopRoutine(flashRoutine);
        flashRoutine = StartRoutine(FlashFeverButton(), flashRoutine);
    }

    /// <summary>The flash as a routine body that is started again on its handle each time the meter fills.</summary>
    private sealed class FeverButtonFlash(IngamePanel panel) : IEnumerator
    {
        public object? Current => FlashWait;

        public bool MoveNext() => panel.PulseFeverButton();

        public void Reset()
        {
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        flashBody = new FeverButtonFlash(this);
        SetMaxScore();
    }

    protected override void OnEnabled()
    {
        // Switching the panel off ends its routines; a full meter must be flashing again when it returns.
        if (started && activeFeverButton is not null && activeFeverButton.SceneObject.ActiveSelf &&
            (flashRoutine is null || flashRoutine.IsFinished))
        {
            StartFlashing();
        }
    }

    protected override void OnStart()
    {
        started = true;
        RecordPulses();
        flashRoutine ??= NewRoutineHandle();
        fillTween ??= Idle(feverFiller?.FillTo(0f, FeverTunables.FillSeconds).SetEase(Ease.OutQuart));
        drainTween ??= Idle(feverFiller?.FillTo(0f, FeverTunables.DrainSeconds));
        // The store keeps the score from before it is held at the maximum; read back, it is held there again, as a
        // meter that has just filled is: filling never leaves a live score over the maximum.
        fillScore = Math.Min(Runtime.Store.GetFloat(PersistedKeys.FeverFillerScore, 0f), maxScore);
        if (feverFiller is not null)
        {
            feverFiller.FillAmount = Fraction();
        }

        if (fillScore >= maxScore)
        {
            ShowFull();
        }
        else
        {
            ShowFilling();
        }
    }

    private float Fraction() => maxScore <= 0f ? 0f : Math.Clamp(fillScore / maxScore, 0f, 1f);

    private void ShowFull()
    {
        activeFeverButton?.SceneObject.SetActive(true);
        inactiveFeverButton?.SceneObject.SetActive(false);
        userPowerText?.SceneObject.SetActive(true);

        // One flash at a time: a restart of the flash takes over from the one running.
        StartFlashing();
    }

    private void ShowFilling()
    {
        userPowerText?.SceneObject.SetActive(false);
        activeFeverButton?.SceneObject.SetActive(false);
        inactiveFeverButton?.SceneObject.SetActive(true);
    }
}
