using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>Shows the current chapter's scenery and board, and switches the two lights between normal and fever.</summary>
public sealed class BackgroundController : Component
{
    public const float NormalBackgroundIntensity = 1.35f;
    public const float FeverBackgroundIntensity = 0.15f;

    public List<SceneObject> backgroundList = new();
    public List<SceneObject> boardList = new();
    public Light? backgroundLighter;
    public Light? boardLighter;
    public Color boardLighterNormalColor = Color.White;
    public Color boardLighterFeverColor = Color.White;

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
    }

    /// <summary>The current chapter's background, which the wall's advance moves and resets.</summary>
    public SceneObject? GetCurrentBackground() => ChapterManager.Instance?.GetCurrentChapter().backgroundObject;

    public void EnableFeverLights()
    {
        if (boardLighter is not null)
        {
            boardLighter.Color = boardLighterFeverColor;
        }

        if (backgroundLighter is not null)
        {
            backgroundLighter.Intensity = FeverBackgroundIntensity;
        }
    }

    public void DisableFeverLights()
    {
        if (boardLighter is not null)
        {
            boardLighter.Color = boardLighterNormalColor;
        }

        if (backgroundLighter is not null)
        {
            backgroundLighter.Intensity = NormalBackgroundIntensity;
        }
    }

    protected override void OnCreated() => Instance = this;

    protected override void OnStart() => ChangeBackground();
}
