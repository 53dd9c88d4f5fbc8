using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Flow;

/// <summary>
/// Starts every level on the first press over the board after its wall was prepared, and runs the
/// two one-time tutorials: the guiding hand of chapter 1, and the arrangement of level 6 (which the
/// wall builder lays out; this only decides when).
/// </summary>
public sealed class TutorialManager : Component
{
    /// <summary>Offset of the hand from the board section it points at.</summary>
    public static readonly Vector3 HandOffset = new(0f, 6.25f, -5f);

    /// <summary>The hand's fixed rotation, in degrees.</summary>
    public static readonly Vector3 HandAngles = new(0f, 90f, -33f);

    /// <summary>The looping animations run at this multiple of their authored speed.</summary>
    public const float AnimationSpeed = 2f;

    /// <summary>Length of one loop in authored units (two seconds at double speed).</summary>
    public const float CycleUnits = 4f;

    public Template? tutorialHandTemplate;
    public Template? blockTemplate;
    public Vector3 firstTutorialBoardSection;
    public Vector3 secondTutorialBoardSection;
    public Vector3 thirdTutorialBoardSection;

    public SceneObject? firstTutorialBlock;
    public SceneObject? secondTutorialBlock;
    public SceneObject? thirdTutorialBlock;
    public SceneObject? tutorialHand;
    public bool shouldCheckForTouch;

    private Vector3 blockFullScale = Vector3.One;
    private float animationTime;
    private Vector3 h1;
    private Vector3 h2;
    private Vector3 h3;
    private MeshRenderer? handRenderer;

    static TutorialManager() => StaticState.Register(static () => Instance = null);

    public static TutorialManager? Instance { get; private set; }

    /// <summary>Arms the first-press start; true when the first tutorial starts now.</summary>
    public bool StartTutorial1IfNecessary()
    {
        shouldCheckForTouch = true;
        var chapters = ChapterManager.Instance;
        if (Runtime.Store.HasKey(PersistedKeys.Tutorial1Shown) || chapters is null || chapters.currentChapterId != 1)
        {
            return false;
        }

        Runtime.Store.SetString(PersistedKeys.Tutorial1Shown, "");
        h1 = firstTutorialBoardSection + HandOffset;
        h2 = secondTutorialBoardSection + HandOffset;
        h3 = thirdTutorialBoardSection + HandOffset;

        if (tutorialHandTemplate is not null)
        {
            tutorialHand = tutorialHandTemplate.Instantiate(h1, Quaternion.Identity);
            handRenderer = tutorialHand.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        }

        if (blockTemplate is not null)
        {
            firstTutorialBlock = CreateBlock(firstTutorialBoardSection, chapters);
            secondTutorialBlock = CreateBlock(secondTutorialBoardSection, chapters);
            thirdTutorialBlock = CreateBlock(thirdTutorialBoardSection, chapters);
            blockFullScale = firstTutorialBlock.Transform.LocalScale;
        }

        if (tutorialHand is not null)
        {
            tutorialHand.Transform.Rotation = Transform.FromEuler(HandAngles);
        }

        animationTime = 0f;
        ApplyAnimation();
        return true;
    }

    /// <summary>True once, the first time level 6 is prepared.</summary>
    public bool StartTutorial2IfNecessary()
    {
        var chapters = ChapterManager.Instance;
        if (Runtime.Store.HasKey(PersistedKeys.Tutorial2Shown) || chapters is null || chapters.currentLevelId != 6)
        {
            return false;
        }

        Runtime.Store.SetString(PersistedKeys.Tutorial2Shown, "");
        return true;
    }

    /// <summary>Called while a press is held over a board cell: a press that began this frame starts the level.</summary>
    public void FinishTutorialIfNecessary()
    {
        if (!shouldCheckForTouch || !Runtime.Input.Pointer.Began ||
            (UIManager.Instance?.chapterUnlockPanelIsActive ?? false))
        {
            return;
        }

        DestroyTutorialObjects();
        shouldCheckForTouch = false;
        GameManager.Instance?.StartLevel();
    }

    /// <summary>True while the hand or a ghost block is on the board.</summary>
    public bool IsTutorialShowing =>
        Alive(tutorialHand) || Alive(firstTutorialBlock) || Alive(secondTutorialBlock) || Alive(thirdTutorialBlock);

    protected override void OnCreated() => Instance = this;

    protected override void OnUpdate()
    {
        if (!IsTutorialShowing)
        {
            return;
        }

        animationTime += Runtime.DeltaTime;
        ApplyAnimation();
    }

    private SceneObject CreateBlock(Vector3 position, ChapterManager chapters)
    {
        var block = blockTemplate!.Instantiate(position, Quaternion.Identity);
        var mesh = block.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (mesh is not null && chapters.chapters.Count > 0)
        {
            mesh.Material = chapters.GetCurrentChapter().drawCubeMaterial;
        }

        return block;
    }

    private void DestroyTutorialObjects()
    {
        DestroyIfAlive(firstTutorialBlock);
        DestroyIfAlive(secondTutorialBlock);
        DestroyIfAlive(thirdTutorialBlock);
        DestroyIfAlive(tutorialHand);
        firstTutorialBlock = secondTutorialBlock = thirdTutorialBlock = tutorialHand = null;
        handRenderer = null;
    }

    /// <summary>
    /// Poses the hand and the blocks for the current moment of the loop. One loop, in authored units:
    /// the hand fades in over section 1 while block 1 grows (0–1), glides to section 2 while block 2
    /// grows (1–2), to section 3 while block 3 grows (2–3), and fades out while all three shrink (3–4).
    /// </summary>
    private void ApplyAnimation()
    {
        var u = animationTime * AnimationSpeed % CycleUnits;
        if (tutorialHand is { IsAlive: true })
        {
            tutorialHand.Transform.Position = u < 1f ? h1
                : u < 2f ? Vector3.Lerp(h1, h2, u - 1f)
                : u < 3f ? Vector3.Lerp(h2, h3, u - 2f)
                : h3;
            var alpha = u < 1f ? EaseOutQuad(u) : u < 3f ? 1f : 1f - EaseOutQuad(u - 3f);
            if (handRenderer is not null)
            {
                var materials = handRenderer.Materials;
                for (var i = 0; i < materials.Length && i < 3; i++)
                {
                    materials[i].Color = materials[i].Color.WithAlpha(alpha);
                }
            }
        }

        SetBlockScale(firstTutorialBlock, u < 1f ? EaseOutQuad(u) : u < 3f ? 1f : 1f - EaseOutQuad(u - 3f));
        SetBlockScale(secondTutorialBlock,
            u < 1f ? 0f : u < 2f ? EaseOutQuad(u - 1f) : u < 3f ? 1f : 1f - EaseOutQuad(u - 3f));
        SetBlockScale(thirdTutorialBlock, u < 2f ? 0f : u < 3f ? EaseOutQuad(u - 2f) : 1f - EaseOutQuad(u - 3f));
    }

    private void SetBlockScale(SceneObject? block, float fraction)
    {
        if (block is { IsAlive: true })
        {
            block.Transform.LocalScale = blockFullScale * fraction;
        }
    }

    private static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);

    private static bool Alive(SceneObject? obj) => obj is { IsAlive: true };

    private static void DestroyIfAlive(SceneObject? obj)
    {
        if (obj is { IsAlive: true })
        {
            obj.Destroy();
        }
    }
}
