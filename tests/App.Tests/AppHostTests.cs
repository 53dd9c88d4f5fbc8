/*
 * Drives AppHost directly, with a scene built by the test instead of the game's own, to check
 * frame counting, failure handling and the order of shutdown. Run registers the given builder as
 * the only scene and plays it headless for a set number of frames. A Recorder component writes its
 * counts to the store when the game quits, and a Failing component throws at a chosen point. The
 * tests then reopen the store, which works only after the host has closed it, and compare the
 * counts.
 */
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests;

[Collection(InProcessCollection.Name)]
public sealed class AppHostTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The two scene builder kinds are thrown by the test's own builder; the other two are acted on
    /// by the Failing component.
    /// </summary>
    public enum Failure
    {
        FatalOnStart,
        FatalInSceneBuilder,
        CrashInSceneBuilder,
        CrashOnThirdUpdate,
    }

    [Fact]
    public void A_frame_budget_runs_exactly_that_many_fixed_frames_and_quits_before_the_store_closes()
    {
        var (code, _, error) = Run(10, static runtime => new SceneObject(runtime, "probe").AddComponent<Recorder>());

        Assert.Equal(ExitCodes.Success, code);
        Assert.Equal("", error);
        using var store = SqliteKeyValueStore.Open(folder.File("store.db"));
        Assert.Equal(10, store.GetInt("updates"));
        // Ten fixed frames of 1/60 second make about 0.1667 seconds, compared to four decimals, so
        // the clock does not depend on how fast the test runs.
        Assert.Equal(10f / 60f, store.GetFloat("realTime"), 4);
        // OnQuit writes this count itself, so finding 1 shows that the store was still open when
        // the quit notification ran.
        Assert.Equal(1, store.GetInt("quitCalls"));
    }

    [Theory]
    [InlineData(Failure.FatalOnStart, ExitCodes.Failure, "error: No configuration record was found.")]
    [InlineData(Failure.FatalInSceneBuilder, ExitCodes.Failure, "error: The scene cannot be built.")]
    [InlineData(Failure.CrashInSceneBuilder, ExitCodes.Crashed, "error: The game failed: InvalidOperationException: boom")]
    public void Failures_print_their_message_log_it_and_exit_non_zero(Failure failure, int exitCode, string message)
    {
        var (code, _, error) = Run(30, runtime =>
        {
            // Builder failures are thrown before a component exists; FatalOnStart falls through
            // and reaches the lines that add both components.
            switch (failure)
            {
                case Failure.FatalInSceneBuilder:
                    throw new FatalErrorException("The scene cannot be built.");
                case Failure.CrashInSceneBuilder:
                    throw new InvalidOperationException("boom");
            }

            new SceneObject(runtime, "probe").AddComponent<Recorder>();
            new SceneObject(runtime, "failing").AddComponent<Failing>().Kind = failure;
        });

        Assert.Equal(exitCode, code);
        Assert.Contains(message, error);
        // The log holds the same message without the "error: " prefix that the console line has.
        Assert.Contains(message["error: ".Length..], File.ReadAllText(folder.File("logs/cubefront.log")));

        // Even after a failure the quit notification runs and its writes reach the disk.
        using var store = SqliteKeyValueStore.Open(folder.File("store.db"));
        // Only FatalOnStart gets as far as adding the Recorder, so only there is a quit counted.
        // In the builder cases the key was not written and reads as 0.
        Assert.Equal(failure == Failure.FatalOnStart ? 1 : 0, store.GetInt("quitCalls"));
    }

    [Fact]
    public void A_component_whose_update_throws_is_logged_and_the_run_plays_on_to_its_end()
    {
        var (code, _, error) = Run(30, runtime =>
        {
            new SceneObject(runtime, "probe").AddComponent<Recorder>();
            new SceneObject(runtime, "failing").AddComponent<Failing>().Kind = Failure.CrashOnThirdUpdate;
        });

        Assert.Equal(ExitCodes.Success, code);
        const string message = "error: OnUpdate of Failing on 'failing' failed: InvalidOperationException: boom";
        Assert.Contains(message, error);
        Assert.Contains(message["error: ".Length..], File.ReadAllText(folder.File("logs/cubefront.log")));
        using var store = SqliteKeyValueStore.Open(folder.File("store.db"));
        // The exception comes in the third frame, yet the Recorder still counts all 30, so one
        // failing component stops neither the run nor the others.
        Assert.Equal(30, store.GetInt("updates"));
        Assert.Equal(1, store.GetInt("quitCalls"));
    }

    private (int Code, string Output, string Error) Run(int frames, Action<Runtime> build)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var options = new PlayOptions { DataDirectory = folder.Path, Headless = true, Frames = frames };
        var host = new AppHost(options, output, error, (runtime, _) =>
        {
            // The builder runs when the scene is built, so what it throws reaches the host as a
            // scene failure. The name returned below must match the registered one.
            runtime.Scenes.Register("Probe", _ => build(runtime));
            return "Probe";
        });
        // Tuple elements are evaluated from left to right, so the run has ended before either
        // writer is read.
        return (host.Run(), output.ToString(), error.ToString());
    }

    private sealed class Recorder : Component
    {
        private int updates;

        protected override void OnUpdate() => updates++;

        protected override void OnQuit()
        {
            Runtime.Store.SetInt("updates", updates);
            Runtime.Store.SetFloat("realTime", (float)Runtime.RealTime);
            // Adds to the stored value instead of setting 1, so a second quit notification would
            // show up as 2.
            Runtime.Store.SetInt("quitCalls", Runtime.Store.GetInt("quitCalls") + 1);
        }
    }

    private sealed class Failing : Component
    {
        private int updates;

        public Failure Kind { get; set; }

        protected override void OnStart()
        {
            if (Kind == Failure.FatalOnStart)
            {
                throw new FatalErrorException("No configuration record was found.");
            }
        }

        protected override void OnUpdate()
        {
            // The count rises for every kind; only the third call can throw, and later updates
            // pass again.
            if (++updates == 3 && Kind == Failure.CrashOnThirdUpdate)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }
}
