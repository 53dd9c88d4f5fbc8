/*
 * Checks how the runtime's frame deals with an exception thrown from a callback. Build makes a
 * runtime with a Thrower set to fail at one Site and, created after it, a Counter that shows
 * whether the rest of the frame still ran. An ordinary exception must end as one error line in the
 * console while the frames go on, whereas a FatalErrorException must come out of Tick and stop the
 * run. A last test holds Quit to the first of these rules.
 */
using System.Collections;
using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

// In the root namespace with the runtime's other tests (a Runtime namespace would hide the type).
namespace Cubefront.Platform.Tests;

/// <summary>Every kind of callback the frame makes treats an exception the same way.</summary>
public sealed class FrameFaultTests
{
    /// <summary>
    /// A new value needs a place that throws for it, in Thrower or in Build, and a row in both
    /// theories below; without the throw both tests fail. Click has no case in Thrower, since Build
    /// hangs its throw on a button.
    /// </summary>
    public enum Site
    {
        Start,
        Update,
        Routine,
        Tween,
        Trigger,
        MainThreadWork,
        Click,
    }

    private sealed class Thrower : Component
    {
        public Site Site { get; init; }

        /// <summary>
        /// Called at the moment of the throw, so each failure carries a new exception object.
        /// </summary>
        public Func<Exception> Make { get; init; } = () => new InvalidOperationException("boom");

        private bool thrown;

        protected override void OnStart()
        {
            switch (Site)
            {
                case Site.Start:
                    throw Make();
                case Site.Routine:
                    StartRoutine(Failing());
                    break;
                case Site.Tween:
                    // At the default step of 1/60 second the move ends after about three frames,
                    // well inside the ten that the tests run.
                    Transform.MoveTo(Vector3.One, 0.05f).OnComplete(() => throw Make());
                    break;
                case Site.MainThreadWork:
                    // Queued from the start step, this runs when the next frame empties the queue,
                    // so the failure shows in the second tick.
                    Runtime.RunOnMainThread(() => throw Make());
                    break;
            }
        }

        protected override void OnUpdate()
        {
            // The flag limits this to one throw; without it ten ticks would log ten errors and the
            // single-failure check would not hold.
            if (Site == Site.Update && !thrown)
            {
                thrown = true;
                throw Make();
            }
        }

        protected override void OnTriggerEnter(Collider other)
        {
            if (Site == Site.Trigger)
            {
                throw Make();
            }
        }

        private IEnumerator Failing()
        {
            // Waiting a frame puts the throw in the routine step; thrown before the first yield,
            // it could surface inside OnStart instead.
            yield return null;
            throw Make();
        }
    }

    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        public int Quits { get; private set; }

        protected override void OnUpdate() => Updates++;

        protected override void OnQuit() => Quits++;
    }

    private sealed class FailingQuit : Component
    {
        protected override void OnQuit() => throw new InvalidOperationException("boom");
    }

    private static (Runtime Runtime, Counter Counter) Build(Site site, Func<Exception>? make = null)
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 800;
        runtime.Device.Screen.Height = 600;
        var obj = new SceneObject(runtime, "thrower");
        var thrower = new Thrower { Site = site, Make = make ?? (() => new InvalidOperationException("boom")) };
        obj.AddComponent(thrower);
        if (site == Site.Trigger)
        {
            // Both boxes stay at the default position, so they overlap from the first physics step
            // and the enter is reported once.
            obj.AddComponent<BoxCollider>().IsTrigger = true;
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            new SceneObject(runtime, "other").AddComponent<BoxCollider>();
        }

        if (site == Site.Click)
        {
            var canvas = new SceneObject(runtime, "canvas").AddComponent<Canvas>();
            var rect = new SceneObject(runtime, "button", canvas.SceneObject).AddComponent<RectTransform>();
            rect.Stretch();
            rect.SceneObject.AddComponent<Image>();
            rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => throw thrower.Make());
            // The point is the middle of the 800 by 600 screen, inside the stretched button. The
            // tick lets the runtime see the press before the release is given, so the click falls
            // in the frames the test itself ticks.
            runtime.Input.PressPointer(new Vector2(400f, 300f));
            runtime.Tick();
            runtime.Input.ReleasePointer();
        }

        // Made last, so the extra tick of the click case is not in its count. Its update also
        // comes after the Thrower's, so a throw that broke off the update step would cost it a
        // frame.
        var counter = new SceneObject(runtime, "counter").AddComponent<Counter>();
        return (runtime, counter);
    }

    [Theory]
    [InlineData(Site.Start, "OnStart of Thrower on 'thrower'")]
    [InlineData(Site.Update, "OnUpdate of Thrower on 'thrower'")]
    [InlineData(Site.Routine, "Routine of Thrower on 'thrower'")]
    [InlineData(Site.Tween, "Tween callback")]
    [InlineData(Site.Trigger, "OnTriggerEnter of Thrower on 'thrower'")]
    [InlineData(Site.MainThreadWork, "Work queued for the main thread")]
    [InlineData(Site.Click, "Click of Button on 'button'")]
    public void A_failing_callback_is_logged_once_with_what_failed_and_the_frames_go_on(Site site, string what)
    {
        var (runtime, counter) = Build(site);

        runtime.Tick(10);

        var failures = runtime.Console.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        var failure = Assert.Single(failures);
        Assert.StartsWith(what + " failed: InvalidOperationException: boom", failure);
        Assert.Equal(10, counter.Updates);
    }

    [Theory]
    [InlineData(Site.Start)]
    [InlineData(Site.Update)]
    [InlineData(Site.Routine)]
    [InlineData(Site.Tween)]
    [InlineData(Site.Trigger)]
    [InlineData(Site.MainThreadWork)]
    [InlineData(Site.Click)]
    public void A_fatal_error_ends_the_run_from_any_callback(Site site)
    {
        var (runtime, _) = Build(site, () => new FatalErrorException("cannot go on"));

        var ticks = 0;
        var fatal = Record.Exception(() =>
        {
            for (; ticks < 10; ticks++)
            {
                runtime.Tick();
            }
        });

        // IsType wants the exact type, so a fatal error wrapped in another exception fails here. A
        // throwing Tick skips the increment, so a count below ten means that the run broke off.
        Assert.Equal("cannot go on", Assert.IsType<FatalErrorException>(fatal).Message);
        Assert.True(ticks < 10);
    }

    [Fact]
    public void A_failing_quit_listener_does_not_keep_the_others_from_theirs()
    {
        var runtime = new Runtime();
        new SceneObject(runtime, "first").AddComponent<FailingQuit>();
        var counter = new SceneObject(runtime, "second").AddComponent<Counter>();

        // No frame has run yet, so this also shows that OnQuit reaches components that have not
        // seen one.
        runtime.Quit();

        Assert.Equal(1, counter.Quits);
        Assert.Contains(runtime.Console.Lines, l => l.Text.StartsWith("OnQuit of FailingQuit on 'first' failed", StringComparison.Ordinal));
    }
}
