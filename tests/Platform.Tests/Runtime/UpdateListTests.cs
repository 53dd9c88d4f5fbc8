/*
 * Checks which components the runtime's update step calls, and in what order. Updater components
 * write their names into the shared log, and Frame clears it, ticks once and returns what that
 * single frame wrote. xUnit makes a new instance of the class for each test case, so the runtime
 * and the log start fresh. The tests switch, destroy and create components between frames or in
 * the middle of one and compare the names.
 */
using Cubefront.Platform.Scenes;

// In the root namespace with the runtime's other tests (a Runtime namespace would hide the type).
namespace Cubefront.Platform.Tests;

/// <summary>The update step calls only what updates, in creation order, however components come and go.</summary>
public sealed class UpdateListTests
{
    private sealed class Updater : Component
    {
        public List<string>? Log { get; set; }

        public Action? During { get; set; }

        protected override void OnUpdate()
        {
            Log?.Add(Name);
            During?.Invoke();
        }
    }

    /// <summary>
    /// Overrides no update, so five hundred of these must leave the updater count alone.
    /// </summary>
    private sealed class Still : Component
    {
    }

    /// <summary>
    /// Gets its update from its base class, so a check of just the methods a type declares itself
    /// would miss it.
    /// </summary>
    private sealed class Grandchild : Intermediate
    {
    }

    private class Intermediate : Component
    {
        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }

    private readonly Runtime runtime = new();
    private readonly List<string> log = new();

    private Updater Add(string name, SceneObject? parent = null) =>
        new SceneObject(runtime, name, parent).AddComponent(new Updater { Log = log });

    private List<string> Frame()
    {
        log.Clear();
        runtime.Tick();
        // A copy, since the next call clears the log.
        return new List<string>(log);
    }

    [Fact]
    public void Only_started_active_components_with_an_update_of_their_own_are_called()
    {
        for (var i = 0; i < 500; i++)
        {
            new SceneObject(runtime, "still " + i).AddComponent<Still>();
        }

        var a = Add("a");
        var inherited = new SceneObject(runtime, "inherited").AddComponent<Grandchild>();
        // Components join when they start, so the count is zero until the first tick. Switching
        // off or destroying one later lowers it at once, without a tick.
        Assert.Equal(0, runtime.UpdaterCount);

        runtime.Tick();
        Assert.Equal(2, runtime.UpdaterCount);
        Assert.Equal(1, inherited.Updates);

        a.Enabled = false;
        Assert.Equal(1, runtime.UpdaterCount);
        inherited.SceneObject.Destroy();
        Assert.Equal(0, runtime.UpdaterCount);
        Assert.Empty(Frame());
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_component_switched_off_and_on_again_updates_in_its_creation_place(string how)
    {
        var parent = new SceneObject(runtime, "parent");
        Add("a");
        var b = Add("b", parent);
        Add("c");
        runtime.Tick();

        // The three ways reach b by itself, through its object and through the object above it.
        // Putting b back at the end of the list would give a, c, b, which the last check rules
        // out.
        Action<bool> set = how switch
        {
            "component" => on => b.Enabled = on,
            "object" => on => b.SceneObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };
        set(false);
        Assert.Equal(new[] { "a", "c" }, Frame());
        set(true);
        Assert.Equal(new[] { "a", "b", "c" }, Frame());
    }

    [Fact]
    public void Changes_made_by_an_update_take_effect_for_the_rest_of_the_frame_as_a_snapshot_allows()
    {
        var a = Add("a");
        var b = Add("b");
        var c = Add("c");
        var d = Add("d");
        // All four start here, so d is an already started component, not a new one, when a
        // switches it on again.
        runtime.Tick();
        d.Enabled = false;
        Updater? born = null;

        // a switches b off and d on, destroys c and creates e: b and c are skipped at once, d and e join next frame.
        a.During = () =>
        {
            b.Enabled = false;
            d.Enabled = true;
            c.SceneObject.Destroy();
            born ??= Add("e");
            // Clears itself so that the changes are made once and the next frame only shows their
            // result.
            a.During = null;
        };

        Assert.Equal(new[] { "a" }, Frame());
        Assert.Equal(new[] { "a", "d", "e" }, Frame());
        Assert.NotNull(born);
    }

    [Fact]
    public void A_component_created_in_an_earlier_frame_keeps_its_place_ahead_of_later_ones()
    {
        var first = Add("first");
        // Switched off before its first frame, so second enters the update list earlier than first
        // does. The order must therefore come from creation, not from the time of joining.
        first.Enabled = false;
        runtime.Tick();
        Add("second");
        runtime.Tick();

        first.Enabled = true;

        Assert.Equal(new[] { "first", "second" }, Frame());
    }
}
