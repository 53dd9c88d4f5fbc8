/*
 * Checks how Singleton finds, creates, caches and drops its one instance per type. The cached
 * instances and the quitting flag are static, and creating a Runtime resets them and makes it the
 * one that Instance looks in. Each test therefore creates its Runtime before its first lookup, and
 * starts clean whatever ran before. InstanceIn does the same lookup in a Runtime passed by the
 * caller.
 */
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Scenes;

/// <summary>
/// Tests in one xunit collection do not run side by side. A Runtime created by another test at the
/// same moment would reset the static state these tests rely on.
/// </summary>
[Collection(RunAloneCollection.Name)]
public sealed class SingletonTests
{
    private sealed class Manager : Singleton<Manager>
    {
        public int CreatedHookCalls { get; private set; }

        protected override void OnCreated() => CreatedHookCalls++;
    }

    private sealed class Other : Singleton<Other>
    {
    }

    /// <summary>
    /// Used by one test only, so its first use really does come after that test's Runtime was
    /// created.
    /// </summary>
    private sealed class FirstUsedLate : Singleton<FirstUsedLate>
    {
    }

    [Fact]
    public void A_singleton_first_used_after_its_runtime_started_belongs_to_that_runtime()
    {
        var runtime = new Runtime();

        var instance = FirstUsedLate.Instance;

        Assert.Same(runtime, instance!.Runtime);
    }

    [Fact]
    public void Asked_in_a_named_runtime_it_finds_or_creates_its_instance_there()
    {
        var old = new Runtime();
        var oldInstance = Manager.InstanceIn(old);
        var current = new Runtime();

        var found = Manager.InstanceIn(current);

        Assert.Same(current, found!.Runtime);
        Assert.NotSame(oldInstance, found);
        // The plain lookup follows the newest Runtime, so it gives the instance made there and not
        // the one in the old Runtime.
        Assert.Same(found, Manager.Instance);
    }

    [Fact]
    public void First_lookup_with_none_creates_a_named_persistent_object_once()
    {
        var runtime = new Runtime();
        var first = Manager.Instance;

        Assert.NotNull(first);
        Assert.Equal("(Singleton)Manager", first!.SceneObject.Name);
        Assert.True(first.SceneObject.Persistent);
        Assert.Equal(1, first.CreatedHookCalls);
        // A second lookup returns the same object, and the hook count of one shows that creating
        // it ran OnCreated just once.
        Assert.Same(first, Manager.Instance);
        Assert.NotSame(first.SceneObject, Other.Instance!.SceneObject);
    }

    [Fact]
    public void First_lookup_with_two_keeps_the_first_and_destroys_only_the_other_component()
    {
        var runtime = new Runtime();
        var a = new SceneObject(runtime, "a").AddComponent<Manager>();
        var bObject = new SceneObject(runtime, "b");
        var b = bObject.AddComponent<Manager>();

        Assert.Same(a, Manager.Instance);
        Assert.False(b.IsAlive);
        Assert.True(bObject.IsAlive);
        // Removal happens at the end of a frame, so the object is checked again after one to show
        // that it outlives its removed component.
        runtime.Tick();
        Assert.True(bObject.IsAlive);
    }

    [Fact]
    public void A_duplicate_created_after_the_cache_is_filled_is_left_alone()
    {
        var runtime = new Runtime();
        var a = new SceneObject(runtime, "a").AddComponent<Manager>();
        // This lookup fills the cache. The duplicate comes after it, and a lookup answered from
        // the cache does not search for others to destroy.
        Assert.Same(a, Manager.Instance);
        var late = new SceneObject(runtime, "late").AddComponent<Manager>();

        Assert.Same(a, Manager.Instance);
        Assert.True(late.IsAlive);
    }

    [Fact]
    public void After_the_cached_one_dies_the_next_lookup_finds_another_or_creates_one()
    {
        var runtime = new Runtime();
        var a = new SceneObject(runtime, "a").AddComponent<Manager>();
        Assert.Same(a, Manager.Instance);
        var late = new SceneObject(runtime, "late").AddComponent<Manager>();

        a.SceneObject.Destroy();
        // No frame has run since the destroy, so the cached instance has to be judged by whether
        // it is alive, not by whether it is still listed.
        Assert.Same(late, Manager.Instance);

        late.SceneObject.Destroy();
        runtime.Tick();
        var created = Manager.Instance;
        // The name given to created objects proves that this one was made by the lookup and not
        // found.
        Assert.Equal("(Singleton)Manager", created!.SceneObject.Name);
    }

    [Fact]
    public void After_quit_every_lookup_yields_nothing_and_creates_nothing()
    {
        var runtime = new Runtime();
        var existing = new SceneObject(runtime, "a").AddComponent<Manager>();
        runtime.Quit();

        Assert.True(Singleton.Quitting);
        Assert.Null(Manager.Instance);
        Assert.Null(Other.Instance);
        Assert.True(existing.IsAlive);
        var others = new List<Other>();
        // Inactive components are included, so an instance created but switched off would be
        // noticed as well.
        runtime.FindComponents(others, includeInactive: true);
        Assert.Empty(others);
    }

    [Fact]
    public void A_new_runtime_clears_the_quitting_flag_and_every_cached_instance()
    {
        var old = new Runtime();
        var oldManager = Manager.Instance;
        old.Quit();

        var runtime = new Runtime();
        Assert.False(Singleton.Quitting);
        var fresh = Manager.Instance;
        Assert.NotNull(fresh);
        Assert.NotSame(oldManager, fresh);
    }

    [Fact]
    public void A_non_persistent_singleton_dies_with_its_scene()
    {
        var runtime = new Runtime();
        // Persistent is set to false before the component is added, so the object stays bound to
        // its scene and the lookup below leaves it so.
        runtime.Scenes.Register("one", _ => new SceneObject(runtime, "m").AddComponent(new Manager { Persistent = false }));
        runtime.Scenes.Register("two", _ => { });
        runtime.Scenes.LoadScene("one");
        var first = Manager.Instance;
        Assert.False(first!.SceneObject.Persistent);

        runtime.Scenes.LoadScene("two");
        Assert.False(first.IsAlive);
        var second = Manager.Instance;
        Assert.NotSame(first, second);
        // With no instance left, the lookup creates one, and a created instance is persistent by
        // default.
        Assert.True(second!.SceneObject.Persistent);
    }
}
