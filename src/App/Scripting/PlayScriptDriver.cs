using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;

namespace Cubefront.App.Scripting;

/// <summary>
/// Plays a <see cref="PlayScript"/> into a runtime's input, one frame at a time, in place of the mouse,
/// names the pictures to take, and quits the game when the script's last frame is drawn. Between steps the pointer
/// stays as the last step left it, the way a held mouse button does.
/// </summary>
public sealed class PlayScriptDriver : IRunDriver
{
    /// <summary>How long a script waits for its start scene before it gives up, in frames (one minute).</summary>
    public const int StartSceneTimeoutFrames = 3600;

    private readonly PlayScript script;
    private readonly Runtime runtime;
    private readonly Dictionary<int, string> shots;
    private readonly string? shotsFolder;
    private int next;
    private bool held;
    private Vector2 position;
    private int? origin;

    /// <param name="shotsFolder">Where the pictures go; null when this run takes none.</param>
    public PlayScriptDriver(PlayScript script, Runtime runtime, string? shotsFolder = null)
    {
        this.script = script;
        this.runtime = runtime;
        this.shotsFolder = shotsFolder;
        shots = new Dictionary<int, string>(script.ShotNames());
        origin = script.StartScene is null ? 0 : null;
    }

    /// <summary>A script has no verdict of its own on the run.</summary>
    public int ExitCode => ExitCodes.Success;

    /// <summary>True once the script's last frame was drawn (or its start scene never came) and the game was told to quit.</summary>
    public bool IsFinished { get; private set; }

    private bool finishAfterFrame;

    /// <summary>
    /// Writes frame <paramref name="frame"/>'s pointer (run frames from 1) into the input; call once per
    /// frame, before the tick.
    /// </summary>
    public void Apply(int frame)
    {
        if (IsFinished || finishAfterFrame)
        {
            return;
        }

        if (origin is null)
        {
            if (runtime.Scenes.ActiveScene.Name == script.StartScene)
            {
                origin = frame - 1;
            }
            else
            {
                if (frame > StartSceneTimeoutFrames)
                {
                    runtime.Console.Error(
                        $"Play script: the scene '{script.StartScene}' did not open within {frame - 1} frames.");
                    finishAfterFrame = true;
                }

                return;
            }
        }

        var local = frame - origin.Value;
        finishAfterFrame = local >= script.LastFrame;
        var steps = script.Steps;
        while (next < steps.Count && steps[next].Frame <= local)
        {
            Do(steps[next]);
            next++;
        }

        runtime.Input.SetPointer(held, position);
    }

    /// <summary>
    /// Run frame <paramref name="frame"/> has been ticked and drawn: returns the picture to take of it, or
    /// null. After the script's last frame the game is told to quit, so no further frame runs.
    /// </summary>
    public string? FrameDrawn(int frame)
    {
        string? path = null;
        if (shotsFolder is not null && origin is int start && shots.TryGetValue(frame - start, out var name))
        {
            path = Path.Combine(shotsFolder, name + ".png");
        }

        if (finishAfterFrame && !IsFinished)
        {
            IsFinished = true;
            runtime.Quit();
        }

        return path;
    }

    private void Do(PlayStep step)
    {
        switch (step.Action)
        {
            case PlayAction.Press:
                if (TryProject(step, out position))
                {
                    held = true;
                }

                break;
            case PlayAction.Move:
                TryProject(step, out position);
                break;
            case PlayAction.Release:
                held = false;
                break;
            case PlayAction.PressScreen:
                var screen = runtime.Device.Screen;
                position = new Vector2(step.Point.X * screen.Width, step.Point.Y * screen.Height);
                held = true;
                break;
        }
    }

    private bool TryProject(PlayStep step, out Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            runtime.Console.Warning($"Play script: no camera at frame {step.Frame}; the {step.Action} step is skipped.");
            screenPoint = position;
            return false;
        }

        var projected = camera.WorldToScreenPoint(new Vector3(step.Point.X, 0f, step.Point.Y));
        screenPoint = new Vector2(projected.X, projected.Y);
        return true;
    }
}
