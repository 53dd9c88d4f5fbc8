/*
 * Checks how the scene manager of a Runtime swaps scenes, directly, from within a frame and in the
 * background. WithScenes registers two scenes by name, each with a callback that builds its root
 * object, and the tests load them and look at what survives. A load called between frames is
 * finished when the call returns, while one asked for during an update waits for the end of that
 * frame.
 */
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Scenes;

public sealed class SceneManagerTests
{
    private sealed class Loader : Component
    {
        public string? LoadOnUpdate { get; set; }

        protected override void OnUpdate()
        {
            if (LoadOnUpdate is not null)
            {
                Runtime.Scenes.LoadScene(LoadOnUpdate);
                // Cleared so that one setting asks for one load. This line still runs after the
                // request, since the swap does not happen until the frame ends.
                LoadOnUpdate = null;
            }
        }
    }

    /// <summary>
    /// The callbacks run when a scene is loaded, not when it is registered, and what they create
    /// becomes part of the scene being loaded.
    /// </summary>
    private static Runtime WithScenes()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("menu", _ => new SceneObject(runtime, "menu-root").AddComponent<Loader>());
        runtime.Scenes.Register("game", _ => new SceneObject(runtime, "game-root"));
        return runtime;
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_persistent_objects_and_resets_the_scene_clock()
    {
        var runtime = WithScenes();
        runtime.Scenes.LoadScene("menu");
        var keeper = new SceneObject(runtime, "keeper");
        // The child is never marked itself; it survives the load because its parent is persistent.
        var keeperChild = new SceneObject(runtime, "child", keeper);
        keeper.MarkPersistent();
        var menuRoot = runtime.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "menu-root");
        // Thirty frames make 0.5 s, so one frame is 1/60 s of runtime time.
        runtime.Tick(30);
        Assert.Equal(0.5f, runtime.SceneTime, 3);

        runtime.Scenes.LoadScene("game");

        Assert.Equal("game", runtime.Scenes.ActiveScene.Name);
        Assert.False(menuRoot.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.True(keeperChild.IsAlive);
        Assert.Equal(0f, runtime.SceneTime);
        Assert.Contains(runtime.Scenes.ActiveScene.RootObjects, o => o.Name == "game-root");
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        var runtime = WithScenes();
        runtime.Scenes.LoadScene("menu");
        var loader = runtime.FindComponent<Loader>()!;
        loader.LoadOnUpdate = "game";

        runtime.Tick();

        Assert.Equal("game", runtime.Scenes.ActiveScene.Name);
        Assert.False(loader.IsAlive);
    }

    [Fact]
    public void Background_load_holds_at_ninety_percent_until_activation_is_allowed()
    {
        var runtime = WithScenes();
        runtime.Scenes.LoadScene("menu");
        var operation = runtime.Scenes.LoadSceneAsync("game");
        // Set before the first frame, so the load cannot switch scenes on its own. Progress then
        // stays at 0.9 and "menu" stays active, however many of the ten frames the loading needs.
        operation.AllowSceneActivation = false;
        var completed = 0;
        // Counts calls instead of setting a flag, so completing twice would fail the test too.
        operation.Completed += _ => completed++;

        runtime.Tick(10);
        Assert.Equal(0.9f, operation.Progress, 3);
        Assert.False(operation.IsDone);
        Assert.Equal("menu", runtime.Scenes.ActiveScene.Name);

        operation.AllowSceneActivation = true;
        runtime.Tick();
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("game", runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void An_unknown_scene_name_is_refused()
    {
        var runtime = WithScenes();
        var error = Assert.Throws<InvalidOperationException>(() => runtime.Scenes.LoadScene("nowhere"));
        Assert.Contains("nowhere", error.Message);
    }
}
