using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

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
    private Vector3 h1;
    private Vector3 h2;
    private Vector3 h3;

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
        }

        if (blockTemplate is not null)
        {
            firstTutorialBlock = CreateBlock(firstTutorialBoardSection, chapters);
            secondTutorialBlock = CreateBlock(secondTutorialBoardSection, chapters);
            thirdTutorialBlock = CreateBlock(thirdTutorialBoardSection, chapters);
            blockFullScale = firstTutorialBlock.Transform.LocalScale;
            firstTutorialBlock.Transform.LocalScale = Vector3.Zero;
            secondTutorialBlock.Transform.LocalScale = Vector3.Zero;
            thirdTutorialBlock.Transform.LocalScale = Vector3.Zero;
        }

        var handMaterials = tutorialHand?.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Materials;
        if (handMaterials is { Length: > 0 })
        {
            handMaterials[0].Color = handMaterials[0].Color.WithAlpha(0f);
        }

        if (tutorialHand is not null)
        {
            tutorialHand.Transform.Rotation = Transform.FromEuler(HandAngles);
        }

        StartLoops(handMaterials);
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
        if (!shouldCheckForTouch || !(Runtime.Input.Pointer.Began || Runtime.Input.Cursor.DrawBegan) ||
            (UIManager.Instance?.chapterUnlockPanelIsActive ?? false))
        {
            return;
        }

        StartLevelNow();
    }

    /// <summary>Starts the prepared level without waiting for a press (a restart from the pause panel).</summary>
    public void StartLevelNow()
    {
        DestroyTutorialObjects();
        shouldCheckForTouch = false;
        GameManager.Instance?.StartLevel();
    }

    /// <summary>True while the hand or a ghost block is on the board.</summary>
    public bool IsTutorialShowing =>
        Alive(tutorialHand) || Alive(firstTutorialBlock) || Alive(secondTutorialBlock) || Alive(thirdTutorialBlock);

    protected override void OnCreated() => Instance = this;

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
    }

    /// <summary>
    /// Starts the endless loops of the hand, its second and third materials and the three blocks, all
    /// at this moment and at double speed. In one loop (4 authored units, 2 s) the hand fades in over
    /// section 1 while block 1 grows, glides to section 2 while block 2 grows, to section 3 while block 3
    /// grows, then fades out while all three shrink. Each loop is bound to its object, so destroying the
    /// object ends it.
    /// </summary>
    private void StartLoops(Material[]? handMaterials)
    {
        if (tutorialHand is not null)
        {
            var path = Tween.Sequence(Runtime);
            if (handMaterials is { Length: > 0 })
            {
                path.Append(AlphaTo(handMaterials[0], 1f));
            }
            else
            {
                path.AppendInterval(1f);
            }

            var hand = tutorialHand.Transform;
            path.Append(hand.MoveTo(h2, 1f).SetEase(Ease.Linear))
                .Append(hand.MoveTo(h3, 1f).SetEase(Ease.Linear));
            if (handMaterials is { Length: > 0 })
            {
                path.Append(AlphaTo(handMaterials[0], 0f));
            }
            else
            {
                path.AppendInterval(1f);
            }

            Loop(path.Append(hand.MoveTo(h1, 0f).SetEase(Ease.Linear)), tutorialHand);
            for (var i = 1; i < 3 && handMaterials is not null && i < handMaterials.Length; i++)
            {
                Loop(Tween.Sequence(Runtime)
                    .Append(AlphaTo(handMaterials[i], 1f))
                    .AppendInterval(2f)
                    .Append(AlphaTo(handMaterials[i], 0f)), tutorialHand);
            }
        }

        if (firstTutorialBlock is not null)
        {
            Loop(Tween.Sequence(Runtime)
                .Append(firstTutorialBlock.Transform.ScaleTo(blockFullScale, 1f))
                .AppendInterval(2f)
                .Append(firstTutorialBlock.Transform.ScaleTo(Vector3.Zero, 1f)), firstTutorialBlock);
        }

        if (secondTutorialBlock is not null)
        {
            Loop(Tween.Sequence(Runtime)
                .AppendInterval(1f)
                .Append(secondTutorialBlock.Transform.ScaleTo(blockFullScale, 1f))
                .AppendInterval(1f)
                .Append(secondTutorialBlock.Transform.ScaleTo(Vector3.Zero, 1f)), secondTutorialBlock);
        }

        if (thirdTutorialBlock is not null)
        {
            Loop(Tween.Sequence(Runtime)
                .AppendInterval(2f)
                .Append(thirdTutorialBlock.Transform.ScaleTo(blockFullScale, 1f))
                .Append(thirdTutorialBlock.Transform.ScaleTo(Vector3.Zero, 1f)), thirdTutorialBlock);
        }
    }

    private static void Loop(Sequence sequence, SceneObject owner) =>
        sequence.SetLoops(-1).SetSpeed(AnimationSpeed).SetTarget(owner);

    /// <summary>Fades a material's alpha over one authored unit, keeping its colour.</summary>
    private ValueTween<float> AlphaTo(Material material, float alpha) =>
        Tween.To(Runtime, () => material.Color.A, a => material.Color = material.Color.WithAlpha(a), alpha, 1f);

    private static bool Alive(SceneObject? obj) => obj is { IsAlive: true };

    private static void DestroyIfAlive(SceneObject? obj)
    {
        if (obj is { IsAlive: true })
        {
            obj.Destroy();
        }
    }
}
