using System.Text.RegularExpressions;

namespace Cubefront.App.Scripting;

/// <summary>
/// A scripted game: pointer, key and typing steps and screenshots at set frames, so a run lands on the same
/// pictures every time. One step per line, <c>FRAME COMMAND ARGS</c>; <c>#</c> starts a comment (except on a
/// <c>type</c> line). Board points are world X and Z on the board's top, the face a press lands on (Y = 0 when
/// no board is open); screen points are fractions of the window. Board cells and buttons are looked up at the
/// frame of their step, so a script that names them survives a change of layout.
/// <list type="bullet">
/// <item><c>start SCENE</c> (once, before the steps): frames count from the first frame the scene SCENE is
/// open, so a script does not depend on how long the splash and loading scenes take</item>
/// <item><c>press X Z</c>, <c>move X Z</c>, <c>release</c></item>
/// <item><c>drag X1 Z1 X2 Z2 N</c>: press at X1 Z1, glide to X2 Z2 over the next N frames, release after</item>
/// <item><c>press-cell C R</c>, <c>move-cell C R</c>: the same over the centre of board cell column C, row R</item>
/// <item><c>drag-cells N C1 R1 C2 R2 …</c>: press on the first cell, move to each next one N frames after the
/// last, release the frame after the last cell</item>
/// <item><c>click FX FY</c>: press a screen point, release it the frame after</item>
/// <item><c>click-button LABEL</c>: press the visible, interactable button labelled LABEL (any case), release
/// the frame after; with no such button the run stops with exit code 2</item>
/// <item><c>key NAME</c>: hold a key for one frame (Escape, Enter, Space, F1…F12, a letter, a digit)</item>
/// <item><c>type TEXT</c>: everything after <c>type </c> typed as characters, <c>#</c> included</item>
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
        # The first press on the board starts the level; the first stroke runs across the near row.
        60   drag-cells  4  0 0  1 0  2 0  3 0  4 0  5 0
        96   shot  first-stroke
        # A second stroke across the row behind it.
        130  drag-cells  4  5 1  4 1  3 1  2 1  1 1  0 1
        160  shot  second-stroke
        # The flights land and the wall moves on.
        300  shot  playing
        600  shot  later
        600  end
        """;

    /// <summary>The last frame a step may fall on, about 190 days at 60 frames a second: far past any
    /// script, and far enough below the largest whole number that no frame count derived from it overflows.</summary>
    public const int MaxFrame = 1_000_000_000;

    /// <summary>The longest glide of a drag and the longest wait between the cells of a drag-cells, in
    /// frames: one hour at 60 frames a second.</summary>
    public const int MaxGlideFrames = 60 * 60 * 60;

    /// <summary>The most steps a script may come to once its drags are laid out frame by frame (over
    /// four hours of a step every frame); a longer one is refused before it fills the memory.</summary>
    public const int MaxSteps = 1_000_000;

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
            var line = lines[n].TrimEnd('\r');
            try
            {
                // The text of a type step is taken whole, before comments are cut away.
                if (TypeLine().Match(line) is { Success: true } typed)
                {
                    steps.Add(PlayStepReader.Type(PlayStepReader.Frame(typed.Groups[1].Value), typed.Groups[2].Value));
                    continue;
                }

                var hash = line.IndexOf('#');
                var words = (hash >= 0 ? line[..hash] : line).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0)
                {
                    continue;
                }

                if (words[0] == "start")
                {
                    if (words.Length != 2 || startScene is not null || steps.Count > 0 || end is not null)
                    {
                        throw new FormatException("'start SCENE' comes once, before the first step.");
                    }

                    startScene = words[1];
                    continue;
                }

                PlayStepReader.Read(PlayStepReader.Frame(words[0]), words, steps, ref end);
                if (steps.Count > MaxSteps)
                {
                    throw new FormatException($"the script comes to more than {MaxSteps} steps; split it into shorter runs.");
                }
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

    [GeneratedRegex(@"^\s*(\d+)\s+type(?: (.*))?$")]
    private static partial Regex TypeLine();
}
