using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Flow;

/// <summary>Shows the current chapter's scenery and board, and switches the two lights between normal and fever.</summary>
public sealed class BackgroundController : Component
{
    public const float NormalBackgroundIntensity = 1.35f;
    public const float FeverBackgroundIntensity = 0.15f;
    public const float LightTweenSeconds = 0.25f;
    public const int FlashTweenCount = 12;

    public List<SceneObject> backgroundList = new();
    public List<SceneObject> boardList = new();
    public Light? backgroundLighter;
    public Light? boardLighter;
    public Color boardLighterNormalColor = Color.White;
    public Color boardLighterFeverColor = Color.White;

    // Built once and replayed toward the new colour or intensity, so that a fever allocates nothing.
    private ValueTween<Color>? boardLight;
    private ValueTween<float>? backgroundLight;
    private Sequence? flash;
    private Material? flashedMaterial;
    private readonly ValueTween<Color>?[] flashSteps = new ValueTween<Color>?[FlashTweenCount];

    static BackgroundController() => StaticState.Register(static () => Instance = null);

    public static BackgroundController? Instance { get; private set; }

    /// <summary>Shows exactly the current chapter's background and board.</summary>
    public void ChangeBackground()
    {
        var chapter = ChapterManager.Instance?.GetCurrentChapter();
        for (var i = 0; i < backgroundList.Count; i++)
        {
            backgroundList[i].SetActive(chapter is not null && backgroundList[i] == chapter.backgroundObject);
        }

        for (var i = 0; i < boardList.Count; i++)
        {
            boardList[i].SetActive(chapter is not null && boardList[i] == chapter.boardObject);
        }

        // The new board's flash is made now, between levels, rather than at its first fever.
        RecordFlash(FirstMaterial(chapter?.boardObject));
    }

    /// <summary>The current chapter's background, which the wall's advance moves and resets.</summary>
    public SceneObject? GetCurrentBackground() => ChapterManager.Instance?.GetCurrentChapter().backgroundObject;

    /// <summary>Fever look: the board light warms, the background dims, and the board flashes.</summary>
    public void EnableFeverLights()
    {
        TweenLights(boardLighterFeverColor, FeverBackgroundIntensity);
        FlashBoard();
    }

    public void DisableFeverLights() => TweenLights(boardLighterNormalColor, NormalBackgroundIntensity);

    /// <summary>Six flashes of the chapter's fever colour on the board, ending on the board's own colour.</summary>
    public void FlashBoard()
    {
        var chapter = ChapterManager.Instance?.GetCurrentChapter();
        var material = FirstMaterial(chapter?.boardObject);
        if (chapter is null || material is null)
        {
            return;
        }

        // A flash still running holds the board in a fever shade: finish it first so the colour read
        // below is the board's own and the board never stays stuck on a flash colour.
        flash?.Kill(complete: true);
        var normal = material.Color;

        // Under reduced motion the board flashes only part of the way to the fever colour.
        var flashColor = Color.Lerp(normal, chapter.feverBoardColor, Runtime.Accessibility.FlashFactor);
        RecordFlash(material);
        for (var i = 0; i < FlashTweenCount; i++)
        {
            flashSteps[i]!.EndAt(i % 2 == 0 ? flashColor : normal);
        }

        flash!.Replay();
    }

    /// <summary>The flash's twelve steps on <paramref name="material"/>, recorded once per board material.</summary>
    private void RecordFlash(Material? material)
    {
        if (material is not null && !ReferenceEquals(material, flashedMaterial))
        {
            RecordFlashOn(material);
        }
    }

    // Apart from RecordFlash, so that its closure is made only when a flash is recorded.
    private void RecordFlashOn(Material material)
    {
        flash?.Kill(complete: true);
        flashedMaterial = material;
        flash = Runtime.Tweens.Record(() =>
        {
            var sequence = Tween.Sequence(Runtime);
            for (var i = 0; i < FlashTweenCount; i++)
            {
                flashSteps[i] = material.ColorTo(Runtime, material.Color, LightTweenSeconds);
                sequence.Append(flashSteps[i]!);
            }

            return sequence;
        });
    }

    private void TweenLights(Color boardColor, float backgroundIntensity)
    {
        // A switch back before the last one finished takes over from where the light stands now.
        boardLight?.Kill();
        backgroundLight?.Kill();
        if (boardLighter is not null)
        {
            boardLight = ReferenceEquals(boardLight?.Target, boardLighter)
                ? boardLight.Restart(boardColor)
                : boardLighter.ColorTo(boardColor, LightTweenSeconds);
        }

        if (backgroundLighter is not null)
        {
            backgroundLight = ReferenceEquals(backgroundLight?.Target, backgroundLighter)
                ? backgroundLight.Restart(backgroundIntensity)
                : backgroundLighter.IntensityTo(backgroundIntensity, LightTweenSeconds);
        }
    }

    private static Material? FirstMaterial(SceneObject? board)
    {
        var renderer = board?.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        return renderer is null || renderer.Materials.Length == 0 ? null : renderer.Materials[0];
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnStart()
    {
        ChangeBackground();

        // The lights' tweens are made before play, stopped, and replayed by the first fever.
        boardLight = boardLighter?.ColorTo(boardLighter.Color, LightTweenSeconds);
        backgroundLight = backgroundLighter?.IntensityTo(backgroundLighter.Intensity, LightTweenSeconds);
        boardLight?.Kill();
        backgroundLight?.Kill();
    }
}
