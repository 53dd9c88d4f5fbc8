using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// The panels' open and close animations, as named states of the engine's animator: a bar slides in
/// from off its edge while it fades in; a dialog pops up from a smaller size. A panel takes input only
/// once it is fully open; a closing panel takes none from its first frame. UI animations run on real time.
/// Each clip is built once, with the panel, and replayed at every open and close.
/// </summary>
public static class PanelAnimations
{
    public const float SlideSeconds = 0.3f;
    public const float PopSeconds = 0.35f;
    public const float CloseSeconds = 0.25f;
    public const float PopStartScale = 0.7f;
    public const float PopEndScale = 0.85f;

    /// <summary>The darkener's "Fade": dark over <see cref="DarkenSeconds"/>, held, then clear again.</summary>
    public const float DarkenSeconds = 0.35f;
    public const float DarkHoldSeconds = 0.15f;

    /// <summary>When the darkener is fully dark: inside the hold, so nothing of the change shows.</summary>
    public const float DarkenerHalfway = DarkenSeconds + DarkHoldSeconds / 2f;

    /// <summary>A bar that slides in from <paramref name="hiddenOffset"/> (canvas units) beside where it rests.</summary>
    public static PlayAnimator Slide(SceneObject panel, string open, string close, Vector2 hiddenOffset)
    {
        var (animator, group, rect) = Parts(panel);
        var rest = rect.AnchoredPosition;
        animator.AddReplayedState(open, () => Begin(group, blocks: true), () =>
            Tween.Sequence(group.Runtime)
                .Append(group.FadeTo(1f, SlideSeconds).From(0f))
                .Join(rect.AnchorPosTo(rest, SlideSeconds).From(rest + hiddenOffset))
                .AppendCallback(() => End(group, open: true)));
        animator.AddReplayedState(close, () => Begin(group, blocks: false), () =>
            Tween.Sequence(group.Runtime)
                .Append(group.FadeTo(0f, CloseSeconds).SetEase(Ease.InQuad))
                .Join(rect.AnchorPosTo(rest + hiddenOffset, CloseSeconds).SetEase(Ease.InQuad))
                .AppendCallback(() => End(group, open: false)));
        return Player(panel, animator, open, close);
    }

    /// <summary>A dialog that pops up from a smaller size with a little overshoot, and shrinks away.</summary>
    public static PlayAnimator Pop(SceneObject panel, string open, string close)
    {
        var (animator, group, _) = Parts(panel);
        var transform = panel.Transform;
        animator.AddReplayedState(open, () =>
        {
            Begin(group, blocks: true);
            SetModal(panel, true);
        }, () =>
            Tween.Sequence(group.Runtime)
                .Append(group.FadeTo(1f, PopSeconds * 0.6f).From(0f))
                .Join(transform.ScaleTo(1f, PopSeconds).From(new Vector3(PopStartScale, PopStartScale, 1f))
                    .SetEase(Ease.OutBack))
                .AppendCallback(() =>
                {
                    End(group, open: true);
                    FocusFirst(panel);
                }));
        animator.AddReplayedState(close, () =>
        {
            Begin(group, blocks: false);
            SetModal(panel, false);
        }, () =>
            Tween.Sequence(group.Runtime)
                .Append(group.FadeTo(0f, CloseSeconds).SetEase(Ease.InQuad))
                .Join(transform.ScaleTo(new Vector3(PopEndScale, PopEndScale, 1f), CloseSeconds).SetEase(Ease.InQuad))
                .AppendCallback(() => End(group, open: false)));
        return Player(panel, animator, open, close);
    }

    /// <summary>
    /// The full-screen darkener: "Fade" darkens, calls the halfway operation once while the screen is
    /// fully dark and clears again; "Fade2" is the same cover without the halfway call. The darkener
    /// swallows presses while it covers the screen.
    /// </summary>
    public static PlayAnimator Darkener(SceneObject darkenerObject, ScreenDarkener darkener)
    {
        var (animator, group, _) = Parts(darkenerObject);
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        Action covering = () =>
        {
            group.Interactable = false;
            group.BlocksRaycasts = true;
        };
        Func<Sequence> cover = () =>
            Tween.Sequence(group.Runtime)
                .Append(group.FadeTo(1f, DarkenSeconds).From(0f).SetEase(Ease.InOutSine))
                .AppendInterval(DarkHoldSeconds)
                .Append(group.FadeTo(0f, DarkenSeconds).SetEase(Ease.InOutSine))
                .AppendCallback(() => group.BlocksRaycasts = false);
        animator.AddReplayedState(UIManager.FadeAnimation, covering, cover);
        animator.AddReplayedState(UIManager.Fade2Animation, covering, cover);
        animator.AddEvent(UIManager.FadeAnimation, DarkenerHalfway, darkener.PerformDarkenerHalfwayOperations);
        return Player(darkenerObject, animator, UIManager.FadeAnimation, UIManager.Fade2Animation);
    }

    /// <summary>
    /// Makes a popping panel modal: while it is open (from its open animation's first frame to its
    /// close animation's) a dimmed backdrop covers the screen behind it and nothing else takes a press.
    /// The panel starts closed.
    /// </summary>
    public static Modal MakeModal(SceneObject panel, bool celebrates = false)
    {
        var modal = panel.GetComponent<Modal>() ?? panel.AddComponent<Modal>();
        modal.Enabled = false;
        if (celebrates)
        {
            // Lighter behind a panel that comes with confetti, so the celebration still shows.
            modal.BackdropColor = modal.BackdropColor.WithAlpha(CelebrationBackdropAlpha);
        }

        return modal;
    }

    /// <summary>How dark the screen gets behind the level-completed and chapter-unlock panels.</summary>
    public const float CelebrationBackdropAlpha = 0.3f;

    private static void SetModal(SceneObject panel, bool open)
    {
        if (panel.GetComponent<Modal>() is not { } modal)
        {
            return;
        }

        modal.Enabled = open;
    }

    /// <summary>A player on the keyboard or a gamepad finds an opened modal panel's first button focused, ready to press.</summary>
    private static void FocusFirst(SceneObject panel)
    {
        var runtime = panel.Runtime;
        if (panel.GetComponent<Modal>() is { IsTop: true } &&
            (runtime.Input.Cursor.InUse || runtime.Ui.Navigation.FocusVisible) &&
            panel.GetComponentInChildren<Selectable>() is { } first)
        {
            runtime.Ui.Navigation.SetFocus(first);
        }
    }

    private static (Animator Animator, CanvasGroup Group, RectTransform Rect) Parts(SceneObject panel) =>
        (panel.GetComponent<Animator>() ?? panel.AddComponent<Animator>(),
            panel.GetComponent<CanvasGroup>() ?? panel.AddComponent<CanvasGroup>(),
            panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>());

    private static void Begin(CanvasGroup group, bool blocks)
    {
        group.Interactable = false;
        group.BlocksRaycasts = blocks;
    }

    private static void End(CanvasGroup group, bool open)
    {
        group.Interactable = open;
        group.BlocksRaycasts = open;
    }

    private static PlayAnimator Player(SceneObject panel, Animator animator, string first, string second)
    {
        var player = panel.GetComponent<PlayAnimator>() ?? panel.AddComponent<PlayAnimator>();
        player.animator = animator;
        player.animationNames.Add(first);
        player.animationNames.Add(second);
        return player;
    }
}
