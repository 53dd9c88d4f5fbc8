using System.Numerics;
using System.Runtime.InteropServices;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Physics;

/// <summary>
/// Integrates rigid bodies and raises overlap-enter events once per pair, then answers ray casts
/// and box queries. Reached as <c>runtime.Physics</c>.
/// </summary>
/// <remarks>
/// <para>Pairs. Two enabled colliders on active objects form a pair when at least one of them has an
/// attached <see cref="Rigidbody"/> (kinematic bodies count: the board moves every body by code).
/// Two colliders without bodies never raise events, however they move.</para>
/// <para>Events. A pair raises its event when its boxes come to share volume during a step (faces
/// that merely touch do not count) and it was not already overlapping: <see cref="Component.OnTriggerEnter"/>
/// when either side is a trigger, <see cref="Component.OnContact"/> otherwise. Each side hears it:
/// every active, enabled component on the collider's object, and on the object of its rigid body
/// when the body sits on an ancestor; the collider that moved hears first. The pair is remembered
/// while it overlaps and forgotten when it separates or either side is disabled, deactivated or
/// destroyed, so re-entry raises again.</para>
/// <para>Continuous detection. Every collider's box is followed from where it was at the previous
/// step to where it is now, so a box crossing another within one frame still meets it; the
/// events of a step are delivered in the order of the moment of meeting, nearest first along
/// each mover's path. A collider that appears during a step (made by an event handler) is
/// checked against the others before the step ends, at the place it appeared.</para>
/// <para>Pairs whose two colliders both stayed where they were are not retested; their state
/// cannot have changed.</para>
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that lets every layer through.</summary>
    public const int AllLayers = ~0;

    private const int MaxJoinRounds = 8;

    private readonly Runtime runtime;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> joined = new();
    private readonly List<Collider> joinBatch = new();
    private readonly List<Component> listeners = new(64);
    // Sized for a whole board of drawn cubes meeting their cells in one step, so play never grows it.
    private ContactEvent[] events = new ContactEvent[256];
    private float[] reachUpTo = new float[64];
    private int eventCount;
    private int madeColliders;

    // Colliders listed since the last sort sit after this index, in the order they were listed.
    private int sortedCount;
    private Collider[] mergeBuffer = new Collider[64];

    /// <summary>Newcomers beyond this many are sorted apart and merged in, rather than inserted one by one.</summary>
    private const int InsertedNewcomers = 16;

    /// <summary>Moves a collider that the insertion sort may make on average before a stable sort takes over.</summary>
    private const int InsertionMovesPerCollider = 8;

    private static readonly Comparison<Collider> ByKeyThenPlace = static (a, b) =>
        a.KeyMin != b.KeyMin ? a.KeyMin.CompareTo(b.KeyMin) : a.SortIndex.CompareTo(b.SortIndex);
    private int sweepAxis = 2;
    private int joinStamp;
    private bool inStep;
    private bool collidersDirty;
    private bool bodiesDirty;

    internal PhysicsWorld(Runtime runtime) => this.runtime = runtime;

    internal Runtime Runtime => runtime;

    /// <summary>Acceleration of every dynamic body that uses gravity, in units per second²; default (0, −9.81, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Step(float delta)
    {
        Compact();
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body.InWorld)
            {
                body.Integrate(delta, Gravity);
            }
        }

        if (colliders.Count == 0)
        {
            return;
        }

        inStep = true;
        try
        {
            if (UpdateBounds())
            {
                SortAlongSweepAxis();
                FindNewPairs();
                Deliver();
            }

            CheckJoined();
            Commit();
        }
        finally
        {
            inStep = false;
            ClearEvents();
        }
    }

    internal void RemoveDead() => Compact();

    /// <summary>Counts colliders made (+1) or destroyed (−1), keeping room in the step's lists for every live one.</summary>
    internal void Reserve(int change)
    {
        madeColliders = Math.Max(0, madeColliders + change);
        if (change <= 0)
        {
            return;
        }

        colliders.EnsureCapacity(madeColliders);
        joined.EnsureCapacity(madeColliders);
        joinBatch.EnsureCapacity(madeColliders);
        if (reachUpTo.Length < madeColliders)
        {
            reachUpTo = new float[Math.Max(madeColliders, reachUpTo.Length * 2)];
        }

        if (mergeBuffer.Length < madeColliders)
        {
            mergeBuffer = new Collider[Math.Max(madeColliders, mergeBuffer.Length * 2)];
        }
    }

    internal void Register(Collider collider)
    {
        collider.InWorld = true;
        collider.HasPrevious = false;
        collider.Generation++;
        if (!collider.Listed)
        {
            collider.Listed = true;
            colliders.Add(collider);
        }

        if (inStep)
        {
            joined.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        collider.InWorld = false;
        collider.HasPrevious = false;
        collider.Body = null;
        var touching = collider.Touching;
        for (var i = 0; i < touching.Count; i++)
        {
            touching[i].Touching.Remove(collider);
        }

        touching.Clear();
        collidersDirty = true;
    }

    internal void Register(Rigidbody body)
    {
        body.InWorld = true;
        if (!body.Listed)
        {
            body.Listed = true;
            bodies.Add(body);
        }
    }

    internal void Unregister(Rigidbody body)
    {
        body.InWorld = false;
        bodiesDirty = true;
    }

    private void Compact()
    {
        if (collidersDirty)
        {
            collidersDirty = false;
            var kept = 0;
            var keptSorted = 0;
            for (var i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.InWorld)
                {
                    colliders[kept++] = c;
                    keptSorted += i < sortedCount ? 1 : 0;
                }
                else
                {
                    c.Listed = false;
                }
            }

            colliders.RemoveRange(kept, colliders.Count - kept);
            sortedCount = keptSorted;
        }

        if (bodiesDirty)
        {
            bodiesDirty = false;
            var kept = 0;
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.InWorld)
                {
                    bodies[kept++] = b;
                }
                else
                {
                    b.Listed = false;
                }
            }

            bodies.RemoveRange(kept, bodies.Count - kept);
        }
    }

    /// <summary>Refreshes every box and its swept volume; true when anything moved or appeared.</summary>
    private bool UpdateBounds()
    {
        var anyChanged = false;
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.InWorld)
            {
                continue;
            }

            c.RefreshBody();
            var transform = c.Transform;
            var root = RootFrame.Walk(transform, out var belowRoot);
            var stamp = Math.Max(belowRoot, root.ChangeStamp);
            if (c.HasPrevious && c.BoundsStamp >= 0 && stamp <= c.BoundsStamp)
            {
                // PERF: nothing up its chain was touched since last step, so its box is where it was.
                c.Current = c.Previous;
                c.SlidWith = null;
            }
            else if (c.HasPrevious && c.BoundsStamp >= 0 && c.Frame.TryShift(root, belowRoot, out var shifted))
            {
                // PERF: only its root slid (the wall on its handle, a drawn cube in flight).
                c.Current = shifted;
                c.BoundsStamp = stamp;
                c.SlidWith = root;
            }
            else
            {
                c.SlidWith = null;
                c.Current = c.ComputeWorldBounds();
                c.BoundsStamp = stamp;
                c.Frame.Capture(root, c.Current, stamp);
            }

            c.Appeared = !c.HasPrevious;
            if (!c.HasPrevious)
            {
                c.Previous = c.Current;
                c.HasPrevious = true;
                c.Changed = true;
            }
            else
            {
                c.Changed = c.Current != c.Previous;
            }

            anyChanged |= c.Changed;
            c.Swept = c.Changed
                ? new Aabb(Vector3.Min(c.Previous.Min, c.Current.Min), Vector3.Max(c.Previous.Max, c.Current.Max))
                : c.Current;
            var centre = c.Swept.Center;
            sum += centre;
            sumSquares += centre * centre;
            count++;
        }

        if (anyChanged && count > 1)
        {
            // Sweep along the axis the colliders are most spread over, so each one meets few others.
            var mean = sum / count;
            var variance = sumSquares / count - mean * mean;
            sweepAxis = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        }

        return anyChanged;
    }

    private void SortAlongSweepAxis()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.KeyMin = PhysicsMath.Component(c.Swept.Min, sweepAxis);
            c.KeyMax = PhysicsMath.Component(c.Swept.Max, sweepAxis);
        }

        // Insertion sort: the order barely changes between frames, so this is close to one pass. PERF:
        // a landing or a clear lists dozens of colliders at the end at once, and inserting each of those
        // walks far back; past a few they are sorted apart and merged in, in the very order insertion
        // would give (ties keep their place, the earlier-listed first).
        var count = colliders.Count;
        var newcomers = count - Math.Min(sortedCount, count);
        var inserted = newcomers > InsertedNewcomers ? count - newcomers : count;
        if (!InsertionSort(inserted))
        {
            SortStably(CollectionsMarshal.AsSpan(colliders)[..inserted]);
        }

        if (inserted < count)
        {
            MergeNewcomers(inserted);
        }

        sortedCount = count;
    }

    /// <summary>
    /// Sorts the first <paramref name="count"/> colliders by inserting each in turn; false when it gave up.
    /// PERF: that costs as many moves as there are pairs out of order, which is next to none from one step
    /// to the next, but grows with the square of the count when the order changes wholesale (the sweep
    /// turning to another axis, many colliders put down elsewhere at once). Past a few moves a collider,
    /// it stops; the list is then in a partly sorted order with ties still in their first order, and a
    /// stable sort from there ends in the very order that inserting to the end would have given.
    /// </summary>
    private bool InsertionSort(int count)
    {
        var moves = InsertionMovesPerCollider * count;
        for (var i = 1; i < count; i++)
        {
            var c = colliders[i];
            var j = i - 1;
            while (j >= 0 && colliders[j].KeyMin > c.KeyMin)
            {
                colliders[j + 1] = colliders[j];
                j--;
            }

            colliders[j + 1] = c;
            moves -= i - 1 - j;
            if (moves < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sorts <paramref name="span"/> by its keys, ties in the order they stand in now.</summary>
    private static void SortStably(Span<Collider> span)
    {
        for (var i = 0; i < span.Length; i++)
        {
            span[i].SortIndex = i;
        }

        span.Sort(ByKeyThenPlace);
    }

    private void MergeNewcomers(int from)
    {
        var all = CollectionsMarshal.AsSpan(colliders);
        SortStably(all[from..]);
        var sorted = all[..from];
        var tail = all[from..];
        var merged = mergeBuffer.AsSpan(0, all.Length);
        int a = 0, b = 0, k = 0;
        while (a < sorted.Length && b < tail.Length)
        {
            merged[k++] = tail[b].KeyMin < sorted[a].KeyMin ? tail[b++] : sorted[a++];
        }

        sorted[a..].CopyTo(merged[k..]);
        k += sorted.Length - a;
        tail[b..].CopyTo(merged[k..]);
        merged.CopyTo(all);
        merged.Clear();
    }

    private void FindNewPairs()
    {
        // PERF: only colliders that moved can start or end a pair, so the search starts from them. A
        // mover looks ahead in the sorted list up to its own far edge (meeting movers and still ones),
        // and back over still colliders for as long as one at or before that place still reaches it
        // (movers behind it found it already). The running maximum of the far edges ends that walk
        // back at once past a wide still box far behind (the finish line), where the widest box's
        // width would have walked back over ten rows of the wall for every slot.
        var count = colliders.Count;
        if (reachUpTo.Length < count)
        {
            reachUpTo = new float[Math.Max(count, reachUpTo.Length * 2)];
        }

        var reach = float.NegativeInfinity;
        for (var i = 0; i < count; i++)
        {
            reach = MathF.Max(reach, colliders[i].KeyMax);
            reachUpTo[i] = reach;
        }

        for (var i = 0; i < count; i++)
        {
            var a = colliders[i];
            if (!a.InWorld || !a.Changed)
            {
                continue;
            }

            for (var j = i + 1; j < count; j++)
            {
                var b = colliders[j];
                if (b.KeyMin > a.KeyMax)
                {
                    break;
                }

                ConsiderPair(a, b);
            }

            for (var j = i - 1; j >= 0 && reachUpTo[j] >= a.KeyMin; j--)
            {
                var b = colliders[j];
                if (!b.Changed)
                {
                    ConsiderPair(a, b);
                }
            }
        }
    }

    private void ConsiderPair(Collider mover, Collider other)
    {
        // PERF: two boxes that slid with the same root this step (two slots of the advancing wall)
        // kept their places to each other, so their pair is as it was.
        if (mover.SlidWith is not null && ReferenceEquals(mover.SlidWith, other.SlidWith))
        {
            return;
        }

        if (!other.InWorld || !SweptBoxesMeet(mover.Swept, other.Swept))
        {
            return;
        }

        if (mover.Body is null && other.Body is null)
        {
            // Lost its body while overlapping: without one the pair can no longer be in contact.
            Forget(mover, other);
            return;
        }

        // PERF: two boxes that moved together (the advancing wall's slots) keep their overlap state.
        if (!mover.Appeared && !other.Appeared && MovedTogether(mover, other))
        {
            return;
        }

        TestPair(mover, other);
    }

    private static bool MovedTogether(Collider a, Collider b)
    {
        const float tolerance = 1e-4f;
        var minShift = (a.Current.Min - a.Previous.Min) - (b.Current.Min - b.Previous.Min);
        var maxShift = (a.Current.Max - a.Previous.Max) - (b.Current.Max - b.Previous.Max);
        return MathF.Abs(minShift.X) <= tolerance && MathF.Abs(minShift.Y) <= tolerance &&
               MathF.Abs(minShift.Z) <= tolerance && MathF.Abs(maxShift.X) <= tolerance &&
               MathF.Abs(maxShift.Y) <= tolerance && MathF.Abs(maxShift.Z) <= tolerance;
    }

    private static bool SweptBoxesMeet(Aabb a, Aabb b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X &&
        a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y &&
        a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;

    private void TestPair(Collider mover, Collider other)
    {
        var overlapsNow = mover.Current.Overlaps(other.Current);
        if (mover.IsTouching(other))
        {
            if (!overlapsNow)
            {
                Forget(mover, other);
            }

            return;
        }

        if (PhysicsMath.SweptEntry(mover.Previous, mover.Current, other.Previous, other.Current, out var time))
        {
            AddEvent(mover, other, time, overlapsNow);
        }
    }

    private static void Forget(Collider a, Collider b)
    {
        if (a.Touching.Remove(b))
        {
            b.Touching.Remove(a);
        }
    }

    private void AddEvent(Collider first, Collider second, float time, bool overlapsAtEnd)
    {
        if (eventCount == events.Length)
        {
            Array.Resize(ref events, events.Length * 2);
        }

        events[eventCount] = new ContactEvent
        {
            First = first,
            Second = second,
            FirstGeneration = first.Generation,
            SecondGeneration = second.Generation,
            Time = time,
            Sequence = eventCount,
            OverlapsAtEnd = overlapsAtEnd,
        };
        eventCount++;
    }

    /// <summary>Delivers the collected events in order of meeting time, then forgets them.</summary>
    private void Deliver()
    {
        // Insertion sort by (time, sequence): a step finds few new pairs.
        for (var i = 1; i < eventCount; i++)
        {
            var e = events[i];
            var j = i - 1;
            while (j >= 0 && (events[j].Time > e.Time || (events[j].Time == e.Time && events[j].Sequence > e.Sequence)))
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = e;
        }

        // Handlers may switch colliders off or make new ones; each event checks that both sides
        // are still the colliders it was found for.
        for (var i = 0; i < eventCount; i++)
        {
            ref var e = ref events[i];
            var a = e.First;
            var b = e.Second;
            if (!a.InWorld || !b.InWorld || a.Generation != e.FirstGeneration || b.Generation != e.SecondGeneration ||
                a.IsTouching(b))
            {
                continue;
            }

            if (e.OverlapsAtEnd)
            {
                a.Touching.Add(b);
                b.Touching.Add(a);
            }

            var trigger = a.IsTrigger || b.IsTrigger;
            Raise(a, b, trigger);
            Raise(b, a, trigger);
        }

        ClearEvents();
    }

    private void Raise(Collider self, Collider other, bool trigger)
    {
        var obj = self.SceneObject;
        RaiseOn(obj, other, trigger);
        var body = self.Body;
        if (body is not null && body.IsAlive && !ReferenceEquals(body.SceneObject, obj))
        {
            RaiseOn(body.SceneObject, other, trigger);
        }
    }

    private void RaiseOn(SceneObject obj, Collider other, bool trigger)
    {
        // A snapshot, so handlers may add or remove components on the object while it is notified.
        var start = listeners.Count;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            listeners.Add(components[i]);
        }

        var end = listeners.Count;
        for (var i = start; i < end; i++)
        {
            var c = listeners[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                if (trigger)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnContact(other);
                }
            }
            catch (Exception error) when (!FrameFault.IsFatal(error))
            {
                FrameFault.Report(runtime, error, trigger ? "OnTriggerEnter" : "OnContact", c);
            }
        }

        listeners.RemoveRange(start, end - start);
    }

    /// <summary>
    /// Colliders made during this step's events are tested where they appeared, against everything,
    /// so that a chain of them (a swept block's copy meeting the next block) completes in one step.
    /// </summary>
    private void CheckJoined()
    {
        for (var round = 0; round < MaxJoinRounds && joined.Count > 0; round++)
        {
            joinBatch.AddRange(joined);
            joined.Clear();
            joinStamp++;
            for (var i = 0; i < joinBatch.Count; i++)
            {
                var c = joinBatch[i];
                if (!c.InWorld)
                {
                    continue;
                }

                c.Body = c.FindBody();
                c.BoundsStamp = c.Transform.ChainStamp;
                c.Current = c.ComputeWorldBounds();
                c.Frame.Capture(RootFrame.Walk(c.Transform, out _), c.Current, c.BoundsStamp);
                c.Previous = c.Current;
                c.HasPrevious = true;
            }

            for (var i = 0; i < joinBatch.Count; i++)
            {
                var c = joinBatch[i];
                if (!c.InWorld || c.JoinStamp == joinStamp)
                {
                    continue;
                }

                c.JoinStamp = joinStamp;
                var count = colliders.Count;
                for (var k = 0; k < count; k++)
                {
                    var other = colliders[k];
                    if (ReferenceEquals(other, c) || !other.InWorld || other.JoinStamp == joinStamp ||
                        (c.Body is null && other.Body is null) || !c.Current.Overlaps(other.Current) ||
                        c.IsTouching(other))
                    {
                        continue;
                    }

                    AddEvent(c, other, 0f, true);
                }
            }

            joinBatch.Clear();
            Deliver();
        }

        joined.Clear();
    }

    private void Commit()
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.InWorld && c.HasPrevious)
            {
                c.Previous = c.Current;
            }
        }
    }

    private void ClearEvents()
    {
        // Drop the references so destroyed colliders can be collected.
        Array.Clear(events, 0, eventCount);
        eventCount = 0;
    }
}
