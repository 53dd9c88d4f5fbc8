/*
 * Checks when a Runtime calls the hooks of its components and when switching off or destroying
 * takes effect. Each test builds its own Runtime, puts Probe components on SceneObjects, advances
 * frames with Tick and then reads the list of calls the probes recorded. Because a probe can also
 * run a given action inside its update, the tests can create, switch on or destroy things in the
 * middle of a frame. Much of what they pin down is the gap between what changes at once and what
 * waits for a later frame.
 */
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Nothing clears this list, so the assertions see the probe's whole history and a repeated
        /// or extra call shows up as a mismatch.
        /// </summary>
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Runs after "update" is recorded, so the frame in which the action acts already counts as
        /// an update of this probe.
        /// </summary>
        public Action<Probe>? OnUpdateAction { get; set; }

        protected override void OnCreated() => Calls.Add("created");

        protected override void OnEnabled() => Calls.Add("enabled");

        protected override void OnStart() => Calls.Add("start");

        protected override void OnUpdate()
        {
            Calls.Add("update");
            OnUpdateAction?.Invoke(this);
        }

        protected override void OnDisabled() => Calls.Add("disabled");

        protected override void OnDestroyed() => Calls.Add("destroyed");

        protected override void OnPause(bool paused) => Calls.Add(paused ? "pause" : "resume");

        protected override void OnQuit() => Calls.Add("quit");
    }

    [Fact]
    public void Calls_run_in_lifecycle_order()
    {
        var runtime = new Runtime();
        var probe = new SceneObject(runtime, "a").AddComponent<Probe>();
        Assert.Equal(new[] { "created", "enabled" }, probe.Calls);

        // Start is not called on adding but in the first of these frames, ahead of that frame's
        // update. Two frames therefore give one "start" and two "update" entries.
        runtime.Tick(2);
        runtime.Pause(true);
        runtime.Pause(false);
        runtime.Quit();
        // The second Quit must reach no component; the expected list below holds a single "quit".
        runtime.Quit();
        probe.SceneObject.Destroy();

        Assert.False(probe.IsAlive);
        Assert.False(probe.SceneObject.IsAlive);
        // A further frame after the destroy shows that a dead component gets no more updates,
        // since the list compared next ends with "destroyed".
        runtime.Tick();
        Assert.Equal(
            new[] { "created", "enabled", "start", "update", "update", "pause", "resume", "quit", "disabled", "destroyed" },
            probe.Calls);
    }

    [Fact]
    public void Component_added_during_update_starts_next_frame()
    {
        var runtime = new Runtime();
        Probe? late = null;
        var spawner = new SceneObject(runtime, "spawner").AddComponent<Probe>();
        spawner.OnUpdateAction = p =>
        {
            // The action runs again in the second frame, and the null check keeps it from creating
            // a second object then.
            late ??= new SceneObject(runtime, "late").AddComponent<Probe>();
        };

        runtime.Tick();
        // The new component was created and enabled inside the frame, but that same frame neither
        // starts nor updates it.
        Assert.Equal(new[] { "created", "enabled" }, late!.Calls);
        runtime.Tick();
        Assert.Equal(new[] { "created", "enabled", "start", "update" }, late.Calls);
    }

    [Fact]
    public void Inactive_parent_stops_children_and_their_start_waits()
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        var child = new SceneObject(runtime, "child", parent);
        // The parent is switched off before the probe is added, so even the enabled call is held
        // back and three frames leave only "created" in the list.
        parent.SetActive(false);
        var probe = child.AddComponent<Probe>();

        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true; only the combined state through its parent is false.
        // That is why switching on the parent alone is enough later.
        Assert.True(child.ActiveSelf);
        runtime.Tick(3);
        Assert.Equal(new[] { "created" }, probe.Calls);

        parent.SetActive(true);
        runtime.Tick();
        Assert.Equal(new[] { "created", "enabled", "start", "update" }, probe.Calls);

        parent.SetActive(false);
        runtime.Tick();
        Assert.Equal("disabled", probe.Calls[^1]);
        // The one update comes from the frame before the parent was switched off again, so the
        // last frame added none.
        Assert.Equal(1, probe.Calls.Count(c => c == "update"));
    }

    /// <summary>
    /// The text of each row picks the way of switching on. Two rows name themselves in the switch,
    /// the other three use its default branch, and two of those three are told apart again further
    /// down.
    /// </summary>
    [Theory]
    [InlineData("parent switched on")]
    [InlineData("own object switched on")]
    [InlineData("component enabled")]
    [InlineData("switched on, off and on again")]
    [InlineData("switched on by another's update")]
    public void A_component_that_waited_to_be_switched_on_starts_once_on_the_frame_after(string how)
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        var child = new SceneObject(runtime, "child", parent);
        // Added while everything is active, so the probe is already enabled and its start is
        // pending when it gets switched off below.
        var probe = child.AddComponent<Probe>();
        // Created after the probe, and updates follow creation order, so when this one switches
        // the probe on, the probe's turn in that frame has already passed.
        var switcher = new SceneObject(runtime, "switcher").AddComponent<Probe>();
        Action switchOn;
        switch (how)
        {
            case "own object switched on":
                child.SetActive(false);
                switchOn = () => child.SetActive(true);
                break;
            case "component enabled":
                probe.Enabled = false;
                switchOn = () => probe.Enabled = true;
                break;
            default:
                parent.SetActive(false);
                switchOn = () => parent.SetActive(true);
                break;
        }

        // These frames pass with the probe off. They must neither start it nor use up the start it
        // is still owed.
        runtime.Tick(5);
        Assert.False(probe.HasStarted);
        if (how == "switched on by another's update")
        {
            switcher.OnUpdateAction = _ => switchOn();
            runtime.Tick();
            switcher.OnUpdateAction = null;
        }
        else
        {
            switchOn();
            if (how == "switched on, off and on again")
            {
                // Going off and on again between two frames must not queue a second start; the
                // count of one "start" at the end would catch it.
                parent.SetActive(false);
                parent.SetActive(true);
            }
        }

        Assert.False(probe.HasStarted);
        // The first of the three frames both starts and updates the probe, hence one start but
        // three updates.
        runtime.Tick(3);

        Assert.True(probe.HasStarted);
        Assert.Equal(1, probe.Calls.Count(c => c == "start"));
        Assert.Equal(3, probe.Calls.Count(c => c == "update"));
    }

    [Fact]
    public void Disabled_component_does_not_update_and_reenables()
    {
        var runtime = new Runtime();
        var probe = new SceneObject(runtime, "a").AddComponent<Probe>();
        runtime.Tick();
        probe.Enabled = false;
        runtime.Tick(2);
        // Enabling again repeats "enabled" but not "start", which comes once in a component's
        // life.
        probe.Enabled = true;
        runtime.Tick();
        Assert.Equal(new[] { "created", "enabled", "start", "update", "disabled", "enabled", "update" }, probe.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_once_for_alive_and_at_frame_end_for_removal()
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        var child = new SceneObject(runtime, "child", parent);
        var childProbe = child.AddComponent<Probe>();
        var victim = new SceneObject(runtime, "victim").AddComponent<Probe>();
        var killer = new SceneObject(runtime, "killer").AddComponent<Probe>();
        bool? aliveRightAfterDestroy = null;
        bool? listedUntilFrameEnd = null;
        killer.OnUpdateAction = _ =>
        {
            if (victim.IsAlive)
            {
                // Only the parent is destroyed here. The child and its probe have to die with it,
                // which is checked after the frame.
                parent.Destroy();
                victim.SceneObject.Destroy();
                aliveRightAfterDestroy = victim.IsAlive;
                // Read inside the same update, so it records the state before the frame's end
                // removes the parent from the root list.
                listedUntilFrameEnd = parent.Scene.RootObjects.Contains(parent);
            }
        };

        runtime.Tick();

        // Both results begin as null, and these assertions fail on null, so the test cannot pass
        // if the killer's action never ran.
        Assert.False(aliveRightAfterDestroy);
        Assert.True(listedUntilFrameEnd);
        Assert.False(child.IsAlive);
        Assert.False(childProbe.IsAlive);
        Assert.Equal("destroyed", childProbe.Calls[^1]);
        Assert.DoesNotContain(parent, runtime.Scenes.ActiveScene.RootObjects);
        Assert.DoesNotContain(victim, runtime.Components);
        // The victim was created before the killer, so it had updated once this frame already.
        Assert.Equal(1, victim.Calls.Count(c => c == "update"));
    }

    [Fact]
    public void Destroying_a_component_keeps_its_object()
    {
        var runtime = new Runtime();
        var obj = new SceneObject(runtime, "a");
        var probe = obj.AddComponent<Probe>();
        // Destroyed before any frame ran, so the list goes from "enabled" to "disabled" with no
        // "start" between them.
        probe.Destroy();
        runtime.Tick();
        Assert.True(obj.IsAlive);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Equal(new[] { "created", "enabled", "disabled", "destroyed" }, probe.Calls);
    }

    [Fact]
    public void Find_returns_active_live_components_in_creation_order()
    {
        var runtime = new Runtime();
        var a = new SceneObject(runtime, "a").AddComponent<Probe>();
        var hidden = new SceneObject(runtime, "hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var b = new SceneObject(runtime, "b").AddComponent<Probe>();
        var dead = new SceneObject(runtime, "dead").AddComponent<Probe>();
        // No frame follows, so the search itself has to leave out a component that is dead but not
        // yet removed.
        dead.SceneObject.Destroy();

        var found = new List<Probe>();
        runtime.FindComponents(found);

        Assert.Equal(new[] { a, b }, found);
        Assert.Same(a, runtime.FindComponent<Probe>());
    }
}
