using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Physics;

/// <summary>
/// A shape that takes part in overlap events and ray casts while it is enabled and its object is
/// active in the hierarchy. A collider belongs to the <see cref="Rigidbody"/> on its own object or, when
/// that has none, on the nearest ancestor that has one (its <see cref="AttachedRigidbody"/>).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>
    /// Room for the colliders this one can touch at once: a loose cube in a heap meets at most the 26
    /// around it, so touching never grows the list in play.
    /// </summary>
    internal const int TouchingCapacity = 32;

    internal readonly List<Collider> Touching = new(TouchingCapacity);

    /// <summary>
    /// Makes room for <paramref name="count"/> colliders touching this one at once: a wide trigger that a
    /// whole wall passes through meets far more than a cube does, and should not grow its list in play.
    /// </summary>
    public void ReserveTouching(int count) => Touching.EnsureCapacity(count);

    internal Aabb Previous;
    internal Aabb Current;
    internal Aabb Swept;
    internal float KeyMin;

    /// <summary>Place in the list before a sort, the tie-break that keeps the sort stable.</summary>
    internal int SortIndex;
    internal float KeyMax;
    internal bool HasPrevious;
    internal bool Changed;

    /// <summary>First step in the world (new, or switched back on): it has no motion to compare.</summary>
    internal bool Appeared;
    internal bool InWorld;
    internal bool Listed;
    internal int Generation;

    /// <summary>Transform stamp <see cref="Current"/> was computed at; −1 when the shape itself changed.</summary>
    internal long BoundsStamp = -1;
    internal int JoinStamp;
    internal Rigidbody? Body;

    /// <summary>The last fully computed box and where its root stood then.</summary>
    internal RootFrame Frame;

    /// <summary>The root this collider's box slid with in the current step, when that was all that moved it.</summary>
    internal Transform? SlidWith;

    /// <summary>A trigger reports overlaps as trigger events; a solid collider as contacts.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The enabled rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => FindBody();

    /// <summary>The collider's box in world units, from its transform as it is now.</summary>
    public Aabb WorldBounds => ComputeWorldBounds();

    internal abstract Aabb ComputeWorldBounds();

    /// <summary>The attached body, reusing last step's answer when the body sits on this very object.</summary>
    internal Rigidbody? RefreshBody()
    {
        var cached = Body;
        if (cached is not null && cached.IsAlive && cached.Enabled && ReferenceEquals(cached.SceneObject, SceneObject))
        {
            return cached;
        }

        return Body = FindBody();
    }

    internal Rigidbody? FindBody()
    {
        for (var obj = SceneObject; obj is not null; obj = obj.Parent)
        {
            var body = obj.GetComponent<Rigidbody>();
            if (body is not null && body.Enabled)
            {
                return body;
            }
        }

        return null;
    }

    internal bool IsTouching(Collider other)
    {
        // Both sides hold the pair; search the shorter list.
        var list = Touching.Count <= other.Touching.Count ? Touching : other.Touching;
        var target = ReferenceEquals(list, Touching) ? other : this;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], target))
            {
                return true;
            }
        }

        return false;
    }

    // The world's lists make room when a collider is made (a scene built, a pool filled), not when
    // one is switched on in play.
    private protected override void CreationHook()
    {
        Runtime.Physics.Reserve(1);
        base.CreationHook();
    }

    protected sealed override void OnDestroyed() => Runtime.Physics.Reserve(-1);

    protected sealed override void OnEnabled() => Runtime.Physics.Register(this);

    protected sealed override void OnDisabled() => Runtime.Physics.Unregister(this);
}
