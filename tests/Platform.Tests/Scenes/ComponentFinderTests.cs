/*
 * Compares the component finders of the runtime and of a scene object with lists worked out by
 * hand, and checks that repeated searches allocate nothing. AssertFinds puts one expected list to
 * the list and single finders, over the whole runtime and on one holder. The first test calls it
 * again as the scene changes, with a type that turns up late, a destroyed object and an inactive
 * one. The second measures the bytes allocated on its own thread.
 */
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Scenes;

[Collection(RunAloneCollection.Name)]
public sealed class ComponentFinderTests
{
    private interface IMarked
    {
    }

    private class Base : Component
    {
    }

    private sealed class Derived : Base, IMarked
    {
    }

    private sealed class Marked : Component, IMarked
    {
    }

    private sealed class Plain : Component
    {
    }

    private sealed class LateComer : Base
    {
    }

    /// <summary>
    /// The expected components are the matches of the whole runtime in creation order; those on the
    /// holder are filtered out of them with the order kept. With nothing expected, FirstOrDefault
    /// gives null, so the single finders must return null too.
    /// </summary>
    private static void AssertFinds<T>(Runtime runtime, SceneObject holder, params Component[] expected)
        where T : class
    {
        var found = new List<T>();
        runtime.FindComponents(found);
        Assert.Equal(expected, found.Cast<Component>());
        Assert.Same(expected.FirstOrDefault(), runtime.FindComponent<T>() as Component);

        var own = new List<T>();
        holder.GetComponents(own);
        var onHolder = expected.Where(c => c.SceneObject == holder).ToArray();
        Assert.Equal(onHolder, own.Cast<Component>());
        Assert.Same(onHolder.FirstOrDefault(), holder.GetComponent<T>() as Component);
    }

    [Fact]
    public void Finders_give_what_a_type_test_gives_for_base_classes_interfaces_exact_and_unrelated_types()
    {
        var runtime = new Runtime();
        var holder = new SceneObject(runtime, "holder");
        var plain = holder.AddComponent<Plain>();
        var derived = holder.AddComponent<Derived>();
        var other = new SceneObject(runtime, "other");
        var baseOnly = other.AddComponent<Base>();
        var marked = other.AddComponent<Marked>();

        AssertFinds<Base>(runtime, holder, derived, baseOnly);
        AssertFinds<IMarked>(runtime, holder, derived, marked);
        AssertFinds<Derived>(runtime, holder, derived);
        AssertFinds<Plain>(runtime, holder, plain);
        AssertFinds<Component>(runtime, holder, plain, derived, baseOnly, marked);
        // Asked while no LateComer exists, so that an empty answer has been given before the first
        // one is added below.
        AssertFinds<LateComer>(runtime, holder);

        // A type first made after the question was asked is learnt when it is met, not answered from the old table.
        var late = holder.AddComponent<LateComer>();
        // The late one sits on holder yet comes after baseOnly on the other object: the order goes
        // by creation, not object by object.
        AssertFinds<Base>(runtime, holder, derived, baseOnly, late);
        AssertFinds<LateComer>(runtime, holder, late);
        AssertFinds<IMarked>(runtime, holder, derived, marked);

        // Destroyed components and inactive objects stay out as before.
        derived.SceneObject.Destroy();
        // The object of derived is holder itself, so the search on holder must now come back
        // empty.
        AssertFinds<IMarked>(runtime, holder, marked);
        other.SetActive(false);
        AssertFinds<IMarked>(runtime, holder);
        var inactive = new List<IMarked>();
        // The flag brings back what is merely inactive; the destroyed derived stays out.
        runtime.FindComponents(inactive, includeInactive: true);
        Assert.Equal(new Component[] { marked }, inactive.Cast<Component>());
    }

    [Fact]
    public void Finding_components_every_frame_allocates_nothing_once_each_type_was_asked_about()
    {
        var runtime = new Runtime();
        for (var i = 0; i < 20; i++)
        {
            var o = new SceneObject(runtime, "o");
            o.AddComponent<Plain>();
            o.AddComponent<Derived>();
            o.AddComponent<Marked>();
        }

        // Room for 64 is more than the 40 matches, so the lists do not grow while allocations are
        // counted.
        var bases = new List<Base>(64);
        var marks = new List<IMarked>(64);
        var holder = new SceneObject(runtime, "holder");
        holder.AddComponent<Base>();

        // Called directly and not turned into a delegate, so the call itself adds no allocation.
        void FindAll()
        {
            bases.Clear();
            marks.Clear();
            runtime.FindComponents(bases);
            runtime.FindComponents(marks);
            _ = holder.GetComponent<IMarked>();
            _ = holder.GetComponent<Base>();
        }

        // A first pass outside the measurement takes the one-time cost of asking about each type.
        FindAll();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1_000; frame++)
        {
            FindAll();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Base matches the 20 Derived and the one on holder; IMarked matches a Derived and a
        // Marked on each of 20 objects. Plain matches neither.
        Assert.Equal(21, bases.Count);
        Assert.Equal(40, marks.Count);
    }
}
