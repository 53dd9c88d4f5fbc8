/*
 * Drives PlayScriptDriver against an in-process Runtime with two small scenes, so scripts play
 * without a window. A frame goes in a fixed order: driver.Apply feeds the script's input, the
 * runtime ticks, then driver.FrameDrawn tells whether a picture is due and where it goes. Some
 * tests let TickUntil keep that order through its callbacks, others step by hand to look at the
 * state in between.
 */
using System.Numerics;
using Cubefront.App.Scripting;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.App.Tests.Scripting;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these tests take
/// turns with any other class in it.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class PlayScriptDriverTests
{
    private static Runtime CreateRuntime()
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        runtime.Scenes.Register("Menu", _ => { });
        runtime.Scenes.Register("Game", _ =>
        {
            // Ten up and ten back makes the line to the world origin slope at 45 degrees, the same
            // angle as the camera's pitch below.
            var eye = SceneObject.Create(runtime, "Camera", new Vector3(0f, 10f, -10f));
            eye.Tag = "MainCamera";
            eye.Transform.EulerAngles = new Vector3(45f, 0f, 0f);
            eye.AddComponent<Camera>();
        });
        return runtime;
    }

    /// <summary>
    /// Plays the script until the runtime quits, with frames as the limit. The picture paths from
    /// FrameDrawn are dropped, so a test that needs them has to run its own loop.
    /// </summary>
    private static PlayScriptDriver Run(Runtime runtime, PlayScript script, int frames, string? shots = null)
    {
        var driver = new PlayScriptDriver(script, runtime, shots);
        runtime.TickUntil(
            () => runtime.HasQuit, frames, "The script's quit", beforeFrame: driver.Apply,
            afterFrame: frame => driver.FrameDrawn(frame));
        return driver;
    }

    [Fact]
    public void A_press_lands_where_the_camera_shows_the_board_point_and_holds_until_released()
    {
        var runtime = CreateRuntime();
        runtime.Scenes.LoadScene("Game");
        var driver = new PlayScriptDriver(PlayScript.Parse("2 press 0 0\n4 release\n6 end"), runtime);
        // Board point 0 0 is expected at the world origin, so the camera's own projection gives
        // the pointer position to compare with.
        var expected = Camera.MainOf(runtime)!.WorldToScreenPoint(Vector3.Zero);

        var seen = new List<(bool Began, bool Held, bool Released)>();
        for (var frame = 1; frame <= 5; frame++)
        {
            // The pointer is read after Apply and before Tick, as that frame's tick will find it.
            // Began and Released each last one frame: the press gives Began and Held on 2, only
            // Held is left on 3, and 4 has Released alone. The loop stops at 5, before the
            // script's end on 6.
            driver.Apply(frame);
            var p = runtime.Input.Pointer;
            seen.Add((p.Began, p.Held, p.Released));
            if (frame == 2)
            {
                Assert.Equal(new Vector2(expected.X, expected.Y), p.Position);
            }

            runtime.Tick();
        }

        Assert.Equal(new[]
        {
            (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false),
        }, seen);
    }

    [Fact]
    public void Frames_count_from_the_start_scene_and_the_game_quits_after_the_last_one()
    {
        var runtime = CreateRuntime();
        runtime.Scenes.LoadScene("Menu");
        var folder = Path.Combine(Path.GetTempPath(), "shots");
        var driver = new PlayScriptDriver(PlayScript.Parse("start Game\n1 shot first\n3 shot third\n3 end"), runtime, folder);
        var pictures = new Dictionary<int, string>();

        runtime.TickUntil(
            () => runtime.HasQuit,
            20,
            "The script's quit",
            beforeFrame: frame =>
            {
                // Script frames count from the opening of Game, not from the start of the run.
                // With Game loaded ahead of Apply(5), run frame 5 is script frame 1, so the shots
                // of script frames 1 and 3 fall on 5 and 7.
                if (frame == 5)
                {
                    runtime.Scenes.LoadScene("Game");
                }

                driver.Apply(frame);
            },
            afterFrame: frame =>
            {
                if (driver.FrameDrawn(frame) is { } path)
                {
                    pictures[frame] = path;
                }
            });

        Assert.Equal(new Dictionary<int, string>
        {
            [5] = Path.Combine(folder, "first.png"),
            [7] = Path.Combine(folder, "third.png"),
        }, pictures);
        // The script has a shot and its end on the same frame 3, so quitting must not cost that
        // last picture.
        Assert.True(driver.IsFinished && runtime.HasQuit);
    }

    [Fact]
    public void A_start_scene_that_never_opens_ends_the_run_with_an_error_line()
    {
        var runtime = CreateRuntime();
        runtime.Scenes.LoadScene("Menu");

        // Nothing loads Game here. The limit lies five frames past the driver's own timeout,
        // leaving it room to give up and quit by itself.
        var driver = Run(runtime, PlayScript.Parse("start Game\n1 press 0 0"), PlayScriptDriver.StartSceneTimeoutFrames + 5);

        Assert.True(driver.IsFinished && runtime.HasQuit);
        Assert.Contains("did not open", driver.Failure);
        Assert.Contains(runtime.Console.Lines, l => l.Text.Contains("did not open", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_without_a_window_takes_no_pictures()
    {
        var runtime = CreateRuntime();
        runtime.Scenes.LoadScene("Game");
        // No picture folder is passed, which is how the driver is told that shots are not wanted;
        // the shot step must then be passed over without an error.
        var driver = new PlayScriptDriver(PlayScript.Parse("1 shot a\n2 end"), runtime);

        driver.Apply(1);
        runtime.Tick();

        Assert.Null(driver.FrameDrawn(1));
    }
}
