using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Cubefront.App.Scripting;

/// <summary>
/// A scripted game: pointer steps and screenshots at set frames, so a run lands on the same pictures
/// every time. One step per line, <c>FRAME COMMAND ARGS</c>; <c>#</c> starts a comment. Board points are
/// world X and Z on the plane Y = 0 (the board's top); screen points are fractions of the window.
/// <list type="bullet">
/// <item><c>start SCENE</c> (once, before the steps): frames count from the first frame the scene SCENE is
/// open, so a script does not depend on how long the splash and loading scenes take</item>
/// <item><c>press X Z</c>, <c>move X Z</c>, <c>release</c></item>
/// <item><c>drag X1 Z1 X2 Z2 N</c>: press at X1 Z1, glide to X2 Z2 over the next N frames, release after</item>
/// <item><c>click FX FY</c>: press a screen point, release it the frame after</item>
/// <item><c>shot NAME</c>: NAME.png in the pictures folder (letters, digits, '-' and '_' only)</item>
/// <item><c>end</c>: the run stops after this frame (otherwise after the last step)</item>
/// </list>
/// </summary>
public sealed partial class PlayScript
{
    /// <summary>The game's own short demonstration: the menu, a level started by a press, two strokes, time to play out.</summary>
    public const string Demo = """
        start Game
        # The menu with the wall prepared behind it.
        45   shot  menu
        # The first press on the board starts the level; the first stroke runs across the near cells.
        60   drag  9 -127  -9 -127  24
        96   shot  first-stroke
        # A second stroke across the middle of the board.
        130  drag  9 -116  -9 -116  24
        160  shot  second-stroke
        # The flights land and the wall moves on.
        300  shot  playing
        600  shot  later
        600  end
        """;

    private readonly List<PlayStep> steps;

    private PlayScript(List<PlayStep> steps, int lastFrame, string? startScene)
    {
        this.steps = steps;
        LastFrame = lastFrame;
        StartScene = startScene;
    }

    /// <summary>The scene whose first open frame is frame 1; null when frames count from the start of the run.</summary>
    public string? StartScene { get; }

    /// <summary>Every step, in frame order (steps of one frame in the order written).</summary>
    public IReadOnlyList<PlayStep> Steps => steps;

    /// <summary>The frame after which the run stops (counted as the steps are).</summary>
    public int LastFrame { get; }

    /// <summary>Reads a script; a wrong line is reported with its number and nothing runs.</summary>
    /// <exception cref="FormatException">The script has a line that cannot be read.</exception>
    public static PlayScript Parse(string text)
    {
        var steps = new List<PlayStep>();
        int? end = null;
        string? startScene = null;
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            try
            {
                if (words[0] == "start")
                {
                    if (words.Length != 2 || startScene is not null || steps.Count > 0 || end is not null)
                    {
                        throw new FormatException("'start SCENE' comes once, before the first step.");
                    }

                    startScene = words[1];
                    continue;
                }

                var frame = Frame(words[0]);
                ReadStep(frame, words, steps, ref end);
            }
            catch (FormatException failure)
            {
                throw new FormatException($"Play script line {n + 1}: {failure.Message}");
            }
        }

        if (steps.Count == 0 && end is null)
        {
            throw new FormatException("The play script has no steps.");
        }

        // A stable sort keeps the written order within a frame (press before move, say).
        var ordered = steps.Select((step, index) => (step, index))
            .OrderBy(p => p.step.Frame).ThenBy(p => p.index).Select(p => p.step).ToList();
        var last = end ?? ordered[^1].Frame;
        if (ordered.Count > 0 && ordered[^1].Frame > last)
        {
            throw new FormatException($"A step at frame {ordered[^1].Frame} comes after the end at frame {last}.");
        }

        return new PlayScript(ordered, last, startScene);
    }

    /// <summary>The picture names of the script, by frame.</summary>
    public IReadOnlyDictionary<int, string> ShotNames()
    {
        var shots = new Dictionary<int, string>();
        foreach (var step in steps)
        {
            if (step.Action == PlayAction.Shot && !shots.TryAdd(step.Frame, step.Name!))
            {
                throw new FormatException($"Two pictures at frame {step.Frame}: one picture per frame.");
            }
        }

        return shots;
    }

    private static void ReadStep(int frame, string[] words, List<PlayStep> steps, ref int? end)
    {
        var command = words[1..];
        if (command.Length == 0)
        {
            throw new FormatException("a frame number needs a command after it.");
        }

        switch (command[0])
        {
            case "press":
                Expect(command, 2);
                steps.Add(new PlayStep(frame, PlayAction.Press, Point(command, 1)));
                break;
            case "move":
                Expect(command, 2);
                steps.Add(new PlayStep(frame, PlayAction.Move, Point(command, 1)));
                break;
            case "release":
                Expect(command, 0);
                steps.Add(new PlayStep(frame, PlayAction.Release));
                break;
            case "drag":
                Expect(command, 5);
                var from = Point(command, 1);
                var to = Point(command, 3);
                var glide = Count(command[5]);
                steps.Add(new PlayStep(frame, PlayAction.Press, from));
                for (var i = 1; i <= glide; i++)
                {
                    steps.Add(new PlayStep(frame + i, PlayAction.Move, Vector2.Lerp(from, to, (float)i / glide)));
                }

                steps.Add(new PlayStep(frame + glide + 1, PlayAction.Release));
                break;
            case "click":
                Expect(command, 2);
                var point = Point(command, 1);
                if (point.X is < 0f or > 1f || point.Y is < 0f or > 1f)
                {
                    throw new FormatException("a screen point is two fractions of the window between 0 and 1.");
                }

                steps.Add(new PlayStep(frame, PlayAction.PressScreen, point));
                steps.Add(new PlayStep(frame + 1, PlayAction.Release));
                break;
            case "shot":
                Expect(command, 1);
                if (!ShotName().IsMatch(command[1]))
                {
                    throw new FormatException(
                        $"'{command[1]}' is not a picture name: use letters, digits, '-' and '_' only.");
                }

                steps.Add(new PlayStep(frame, PlayAction.Shot, Name: command[1]));
                break;
            case "end":
                Expect(command, 0);
                if (end is not null)
                {
                    throw new FormatException("a script ends once.");
                }

                end = frame;
                break;
            default:
                throw new FormatException(
                    $"unknown command '{command[0]}' (press, move, release, drag, click, shot, end).");
        }
    }

    private static void Expect(string[] command, int arguments)
    {
        if (command.Length - 1 != arguments)
        {
            throw new FormatException($"'{command[0]}' takes {arguments} values, not {command.Length - 1}.");
        }
    }

    private static int Frame(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
        {
            throw new FormatException($"'{text}' is not a frame number (a whole number from 1).");
        }

        return frame;
    }

    private static int Count(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
        {
            throw new FormatException($"'{text}' is not a number of frames (a whole number from 1).");
        }

        return count;
    }

    private static Vector2 Point(string[] command, int at) => new(Number(command[at]), Number(command[at + 1]));

    private static float Number(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ||
            !float.IsFinite(value))
        {
            throw new FormatException($"'{text}' is not a number.");
        }

        return value;
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex ShotName();
}
