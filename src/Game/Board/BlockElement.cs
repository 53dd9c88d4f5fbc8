using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Game.Board;

/// <summary>
/// One cube: a wall slot, a drawn cube or a fever cube. The root carries this component; its first
/// child, the body, carries the collider, the rigid body and the renderer. A slot is present while
/// its object is active.
/// </summary>
public sealed class BlockElement : Component
{
    public int columnIndex;
    public int rowIndex;
    public Rigidbody? rb;
    public BoxCollider? bc;
    public MeshRenderer? mr;
    public SceneObject? electricalParticle;
    public SceneObject? feverTrail;
    public SceneObject? normalTrail;
    public bool isSlidingBlock;
    public int numberOfConnectedSlidingBlocks;
    public int targetRowIndex;
    public SceneObject? slidingBlock;
    public SceneObject? bubbleParticle;
    public Color downArrowColorFull = Color.FromHex(0x2E9CFF);
    public bool isGrouped;
    public int groupId;

    /// <summary>Whether this slot is present (its object switched on).</summary>
    public bool IsPresent => SceneObject.ActiveSelf;

    /// <summary>The body: the first child, which collides, is pushed and is drawn.</summary>
    public SceneObject? Body => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    public MeshRenderer? GetMeshRenderer() => mr;

    public void SetAsSlidingBlock()
    {
        isSlidingBlock = true;
        FlashSlidingBlock();
        if (mr is not null)
        {
            mr.Enabled = false;
        }

        slidingBlock?.SetActive(true);
        bubbleParticle?.SetActive(true);
    }

    public void UnsetAsSlidingBlock()
    {
        isSlidingBlock = false;
        if (mr is not null)
        {
            mr.Enabled = true;
        }

        slidingBlock?.SetActive(false);
        bubbleParticle?.SetActive(false);
    }

    /// <summary>
    /// Numbers this slot's island: when the slot is not grouped yet, it and every present slot
    /// connected to it through left, right, lower and upper neighbours above the base row take
    /// <paramref name="currentGroupCount"/>; true when a new island was numbered.
    /// </summary>
    public bool GroupAllConnectedBlockElements(int currentGroupCount)
    {
        if (isGrouped)
        {
            return false;
        }

        var wall = SceneObject.Parent?.GetComponent<BlockGroup>();
        if (wall is null)
        {
            isGrouped = true;
            groupId = currentGroupCount;
            return true;
        }

        wall.GroupIsland(this, currentGroupCount);
        return true;
    }

    /// <summary>
    /// The island reward's shake and shrink; at its end (1.55 s) the slot is switched off with its
    /// scale back as it was, and <paramref name="removed"/> runs. The sliding-block state is kept.
    /// </summary>
    public Sequence GetDestroyedByAd(Action? removed = null)
    {
        var t = Transform;
        var s = t.LocalScale.X;
        return Tween.Sequence(Runtime)
            .Insert(0.2f, t.ScaleTo(s * 1.1f, 0.3f))
            .Insert(0.6f, t.LocalRotateTo(new System.Numerics.Vector3(0f, 0f, 10f), 0.1f))
            .Insert(0.7f, t.LocalRotateTo(new System.Numerics.Vector3(0f, 0f, -10f), 0.1f))
            .Insert(0.8f, t.LocalRotateTo(new System.Numerics.Vector3(0f, 0f, 10f), 0.1f))
            .Insert(0.9f, t.LocalRotateTo(new System.Numerics.Vector3(0f, 0f, -10f), 0.1f))
            .Insert(1.0f, t.LocalRotateTo(System.Numerics.Vector3.Zero, 0.05f))
            .Insert(1.15f, t.ScaleTo(0f, 0.4f))
            .OnComplete(() =>
            {
                SceneObject.SetActive(false);
                t.LocalScale = new System.Numerics.Vector3(s);
                removed?.Invoke();
            })
            .SetTarget(SceneObject);
    }

    /// <summary>Shows the electric effect of a fever cube.</summary>
    public void ActivateElectricity()
    {
        if (electricalParticle is null)
        {
            return;
        }

        electricalParticle.SetActive(true);

        // A pooled cube's effect has had its first frame already, so it would not start by itself again.
        if (electricalParticle.GetComponent<ParticleEffect>() is { HasStarted: true, PlayOnStart: true } sparks)
        {
            sparks.Play();
        }
    }

    /// <summary>
    /// Puts a drawn or fever cube taken again from its pool (still switched off) back to how its
    /// template built it: no row, no swept blocks riding on it, the normal trail, no electricity.
    /// </summary>
    public void ResetForReuse()
    {
        Runtime.Tweens.KillTweensOf(SceneObject);

        // The swept sliding blocks ride as extra children; the template's own come first.
        for (var i = Transform.ChildCount - 1; i >= builtChildCount; i--)
        {
            Transform.GetChild(i).SceneObject.Destroy();
        }

        columnIndex = 0;
        rowIndex = 0;
        targetRowIndex = 0;
        numberOfConnectedSlidingBlocks = 0;
        isSlidingBlock = false;
        isGrouped = false;
        groupId = 0;
        if (bc is not null)
        {
            bc.Enabled = true;
        }

        normalTrail?.SetActive(true);
        feverTrail?.SetActive(false);
        if (electricalParticle is not null)
        {
            electricalParticle.GetComponent<ParticleEffect>()?.Stop(clear: true);
            electricalParticle.SetActive(false);
        }
    }

    /// <summary>Swaps the normal trail for the fever trail.</summary>
    public void ChangeToFeverTrail()
    {
        normalTrail?.SetActive(false);
        feverTrail?.SetActive(true);
    }

    protected override void OnCreated()
    {
        builtChildCount = Transform.ChildCount;
        var body = Body;
        if (body is not null)
        {
            bc = body.GetComponent<BoxCollider>();
            rb = body.GetComponent<Rigidbody>();
            mr = body.GetComponent<MeshRenderer>();
        }

        if (slidingBlock is not null && isSlidingBlock)
        {
            FlashSlidingBlock();
        }
    }

    /// <summary>
    /// Starts the two arrow flashes of the sliding-block look, the first time the slot becomes a
    /// sliding block (the look is never seen before); they run for the object's life. Both are built
    /// at once, arrow 2 a quarter second behind arrow 1, rather than by routines that wait for their
    /// start: a routine ends when its slot is switched off (generation does that in the first
    /// frames), and building the flashes later, when a landing switches the slot back on, would be
    /// work on a frame of play. A slot that never slides carries no flash for the tweens to step.
    /// </summary>
    public void FlashSlidingBlock()
    {
        arrow1 ??= BuildArrowFlash(1, 0f);
        arrow2 ??= BuildArrowFlash(2, Arrow2Lag);
    }

    /// <summary>The running flash of arrow 1 or 2 (1-based), once built.</summary>
    public Sequence? GetArrowFlash(int arrow) => arrow == 1 ? arrow1 : arrow2;

    private Sequence? BuildArrowFlash(int materialIndex, float extraDelay)
    {
        var look = slidingBlock;
        var renderer = look is not null && look.Transform.ChildCount > 0
            ? look.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()
            : null;
        if (look is null || renderer is null || renderer.Materials.Length <= materialIndex)
        {
            return null;
        }

        var material = renderer.Materials[materialIndex];
        var full = downArrowColorFull;
        var sequence = Tween.Sequence(Runtime)
            .Append(Tween.To(Runtime, () => material.Color, c => material.Color = c, full, 0f))
            .Append(Tween.To(Runtime, () => material.Color, c => material.Color = c, Color.White, 1f))
            .Append(Tween.To(Runtime, () => material.Color, c => material.Color = c, full, 1f));
        return sequence.SetDelay(0.25f + extraDelay).SetLoops(-1).SetTarget(look);
    }

    private int builtChildCount;
    private Sequence? arrow1;
    private Sequence? arrow2;

    /// <summary>How far arrow 2 runs behind arrow 1, seconds.</summary>
    private const float Arrow2Lag = 0.25f;
}
