using System.Numerics;
using Cubefront.Game.Composition.Scenario;
using Cubefront.Platform;
using Cubefront.Platform.Input;
using Cubefront.Platform.Rendering;

namespace Cubefront.App.Scripting;

/// <summary>
/// Plays a <see cref="PlayScript"/> into a runtime's input, one frame at a time, in place of the mouse,
/// names the pictures to take, and quits the game when the script's last frame is drawn. Between steps the pointer
/// stays as the last step left it, the way a held mouse button does. A step that names something the game does
/// not show at its frame (a board cell, a button) stops the run as failed: the script no longer matches the game,
/// and what follows would only press in the wrong places.
/// </summary>
public sealed class PlayScriptDriver : IRunDriver
{
    /// <summary>How long a script waits for its start scene before it gives up, in frames (one minute).</summary>
    public const int StartSceneTimeoutFrames = 3600;

    private readonly PlayScript script;
    private readonly Runtime runtime;
    private readonly Dictionary<int, string> shots;
    private readonly string? shotsFolder;
    private readonly ScriptTargets targets;
    private readonly List<Key> keysDown = new();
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
        targets = new ScriptTargets(runtime);
    }

    /// <summary>A script that could not be played as written fails the run.</summary>
    public int ExitCode => Failure is null ? ExitCodes.Success : ExitCodes.ScriptFailed;

    /// <summary>True once the script's last frame was drawn (or its start scene never came) and the game was told to quit.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Why the run stopped early (a step that could not be done, a start scene that never came); null while all is well.</summary>
    public string? Failure { get; private set; }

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
                    Fail($"Play script: the scene '{script.StartScene}' did not open within {frame - 1} frames.");
                }

                return;
            }
        }

        var local = frame - origin.Value;
        finishAfterFrame = local >= script.LastFrame;
        ReleaseKeys();
        var steps = script.Steps;
        while (next < steps.Count && steps[next].Frame <= local && Failure is null)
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
                if (TryProject(step, OnBoardTop(step.Point), out position))
                {
                    held = true;
                }

                break;
            case PlayAction.Move:
                TryProject(step, OnBoardTop(step.Point), out position);
                break;
            case PlayAction.PressCell:
            case PlayAction.MoveCell:
                if (!targets.TryFindCell(step.Column, step.Row, out var cell))
                {
                    Fail($"Play script: there is no board cell {step.Column} {step.Row} at frame {step.Frame}.");
                }
                else if (TryProject(step, cell, out position) && step.Action == PlayAction.PressCell)
                {
                    held = true;
                }

                break;
            case PlayAction.Release:
                held = false;
                break;
            case PlayAction.PressScreen:
                var screen = runtime.Device.Screen;
                position = new Vector2(step.Point.X * screen.Width, step.Point.Y * screen.Height);
                held = true;
                break;
            case PlayAction.PressButton:
                if (!targets.TryFindButton(step.Name!, out position))
                {
                    Fail($"Play script: no visible button labelled '{step.Name}' at frame {step.Frame}.");
                }
                else
                {
                    held = true;
                }

                break;
            case PlayAction.Key:
                runtime.Input.SetKey(step.Key, true);
                keysDown.Add(step.Key);
                break;
            case PlayAction.Type:
                runtime.Input.Type(step.Name!);
                break;
            case PlayAction.Wall:
                var rows = step.Name!.Split(' ');
                if (targets.FindWall() is not { } wall)
                {
                    Fail($"Play script: there is no wall to set at frame {step.Frame}.");
                }
                else if (rows.Length > wall.rowCount)
                {
                    Fail($"Play script: the wall has {wall.rowCount} rows, not {rows.Length}, at frame {step.Frame}.");
                }
                else
                {
                    BoardDriver.SetWall(wall, rows);
                }

                break;
            case PlayAction.WallGap:
                if (targets.FindWarning() is not { } warning || !BoardDriver.MoveWallTo(warning, step.Row))
                {
                    Fail($"Play script: there is no wall with a cube to move at frame {step.Frame}.");
                }

                break;
        }
    }

    /// <summary>A key step holds its key for one frame: it goes up at the start of the next.</summary>
    private void ReleaseKeys()
    {
        for (var i = 0; i < keysDown.Count; i++)
        {
            runtime.Input.SetKey(keysDown[i], false);
        }

        keysDown.Clear();
    }

    private void Fail(string message)
    {
        Failure = message;
        runtime.Console.Error(message);
        finishAfterFrame = true;
    }

    private Vector3 OnBoardTop(Vector2 point) => new(point.X, targets.BoardTop(), point.Y);

    private bool TryProject(PlayStep step, Vector3 world, out Vector2 screenPoint)
    {
        var camera = Camera.MainOf(runtime);
        if (camera is null)
        {
            runtime.Console.Warning($"Play script: no camera at frame {step.Frame}; the {step.Action} step is skipped.");
            screenPoint = position;
            return false;
        }

        var projected = camera.WorldToScreenPoint(world);
        screenPoint = new Vector2(projected.X, projected.Y);
        return true;
    }
}
