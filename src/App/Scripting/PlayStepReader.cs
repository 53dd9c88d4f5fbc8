/*
 * Turns the words of one play-script line into timed steps. PlayScript.Parse first gets the frame
 * number from Frame, then passes the words to Read, which appends to the script's shared step list
 * or sets its end frame; type lines go to Type instead, because their text must not be split. A
 * command that lasts over time is laid out here as separate press, move and release steps, so the
 * driver needs no notion of a drag. Steps may be appended out of frame order, since Parse sorts
 * them afterwards. Bad input throws a FormatException, to which Parse adds the line number.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Cubefront.App.Scripting;

/// <summary>Reads the command of one play-script line into its steps; a wrong command is a <see cref="FormatException"/>.</summary>
internal static partial class PlayStepReader
{
    private const int MaxFrame = PlayScript.MaxFrame;
    /// <summary>
    /// Also bounds how much one drag can add: Parse checks the total against MaxSteps only after a
    /// line is read, so a single drag must not grow without limit.
    /// </summary>
    private const int MaxGlideFrames = PlayScript.MaxGlideFrames;

    /// <summary>The widest gap a <c>wall-gap</c> step sets, in rows: more than a level's start leaves.</summary>
    public const int MaxWallGap = 40;

    /// <summary>
    /// Shown when a command is unknown, so a new case in Read belongs here as well. 'start' is
    /// absent because Parse handles it before Read is called and it takes no frame.
    /// </summary>
    private const string Commands =
        "press move release drag press-cell move-cell drag-cells click click-button key type shot wall wall-gap end";

    /// <summary>Adds the steps of <paramref name="words"/> (the frame first) at <paramref name="frame"/>.</summary>
    public static void Read(int frame, string[] words, List<PlayStep> steps, ref int? end)
    {
        // Drops the frame, so command[0] is the command's name and its arguments start at index 1.
        // A line with only a frame number leaves this empty.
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
                // Worked out before any step is added, so a drag running past MaxFrame is refused
                // at once and frame + i below cannot overflow.
                var released = Later(frame, glide + 1L);
                steps.Add(new PlayStep(frame, PlayAction.Press, from));
                // Starts at 1 because the press already covers the starting point, and ends at
                // glide so that the last move lands on the target. At frame 60 with N = 4 the
                // press is at 60, the moves at 61 to 64 are 0.25, 0.5, 0.75 and 1 of the way, and
                // the release is at 65.
                for (var i = 1; i <= glide; i++)
                {
                    steps.Add(new PlayStep(frame + i, PlayAction.Move, Vector2.Lerp(from, to, (float)i / glide)));
                }

                steps.Add(new PlayStep(released, PlayAction.Release));
                break;
            case "press-cell":
                Expect(command, 2);
                steps.Add(Cell(frame, PlayAction.PressCell, command, 1));
                break;
            case "move-cell":
                Expect(command, 2);
                steps.Add(Cell(frame, PlayAction.MoveCell, command, 1));
                break;
            case "drag-cells":
                ReadDragCells(frame, command, steps);
                break;
            case "click":
                Expect(command, 2);
                var point = Point(command, 1);
                // Both edges are allowed. NaN would slip through these comparisons, but Number has
                // already refused it.
                if (point.X is < 0f or > 1f || point.Y is < 0f or > 1f)
                {
                    throw new FormatException("a screen point is two fractions of the window between 0 and 1.");
                }

                steps.Add(new PlayStep(frame, PlayAction.PressScreen, point));
                // The driver keeps the pointer down until a release step, so a click needs its own
                // one frame later. A click at MaxFrame is therefore refused.
                steps.Add(new PlayStep(Later(frame, 1), PlayAction.Release));
                break;
            case "click-button":
                if (command.Length < 2)
                {
                    throw new FormatException("'click-button' needs the label of the button after it.");
                }

                // A label may have several words. They are joined with single spaces, so a wider
                // run of spaces in the script comes out as one.
                steps.Add(new PlayStep(frame, PlayAction.PressButton, Name: string.Join(' ', command[1..])));
                steps.Add(new PlayStep(Later(frame, 1), PlayAction.Release));
                break;
            case "key":
                Expect(command, 1);
                if (!ScriptKeys.TryParse(command[1], out var key))
                {
                    throw new FormatException(
                        $"'{Quote(command[1])}' is not a key (Escape, Enter, Space, F1 to F12, a letter or a digit).");
                }

                // No release step is needed: the driver lets go of held keys at the start of the
                // next frame.
                steps.Add(new PlayStep(frame, PlayAction.Key, Key: key));
                break;
            case "shot":
                Expect(command, 1);
                if (!ShotName().IsMatch(command[1]))
                {
                    throw new FormatException(
                        $"'{Quote(command[1])}' is not a picture name: use letters, digits, '-' and '_' only.");
                }

                steps.Add(new PlayStep(frame, PlayAction.Shot, Name: command[1]));
                break;
            case "wall":
                if (command.Length < 2)
                {
                    throw new FormatException("'wall' needs the wall's rows after it, the base row first.");
                }

                // All rows are checked before the step is made. How many rows the wall can take is
                // known only while the game runs, so the driver checks that.
                foreach (var row in command[1..])
                {
                    if (!WallRow().IsMatch(row))
                    {
                        throw new FormatException(
                            $"'{Quote(row)}' is not a wall row: six of '#' (a cube), '.' (a gap) and 'S' (a sliding block).");
                    }
                }

                // The rows travel in Name, separated by one space, and the driver splits them on
                // that space again; the separator must stay the same in both places.
                steps.Add(new PlayStep(frame, PlayAction.Wall, Name: string.Join(' ', command[1..])));
                break;
            case "wall-gap":
                Expect(command, 1);
                // No lower bound is tested because TryWhole refuses a minus sign, so the gap is at
                // least 0.
                if (!TryWhole(command[1], out var gap) || gap > MaxWallGap)
                {
                    throw new FormatException($"'{Quote(command[1])}' is not a gap in rows (a whole number from 0 to {MaxWallGap}).");
                }

                steps.Add(new PlayStep(frame, PlayAction.WallGap, Row: gap));
                break;
            case "end":
                Expect(command, 0);
                if (end is not null)
                {
                    throw new FormatException("a script ends once.");
                }

                // Adds no step. Parse takes this as the last frame and refuses a script with a
                // step after it; an end line may still stand above earlier steps in the text.
                end = frame;
                break;
            default:
                throw new FormatException($"unknown command '{Quote(command[0])}' ({Commands}).");
        }
    }

    /// <summary>The step of a <c>type</c> line: <paramref name="text"/> exactly as written.</summary>
    public static PlayStep Type(int frame, string text)
    {
        // Only empty text is refused; spaces alone count as text to type.
        if (text.Length == 0)
        {
            throw new FormatException("'type' needs the text to type after it.");
        }

        return new PlayStep(frame, PlayAction.Type, Name: text);
    }

    /// <summary>
    /// Reads the number that opens a step line. Frames count from 1, so 0 is refused, as is
    /// anything above MaxFrame.
    /// </summary>
    public static int Frame(string text)
    {
        if (!TryWhole(text, out var frame) || frame < 1 || frame > MaxFrame)
        {
            throw new FormatException($"'{Quote(text)}' is not a frame number (a whole number from 1 to {MaxFrame}).");
        }

        return frame;
    }

    /// <summary>A frame <paramref name="frames"/> after <paramref name="frame"/>, refused past <see cref="MaxFrame"/>.</summary>
    private static int Later(int frame, long frames)
    {
        // The sum is a long, so it cannot wrap around before the test; once it is at most MaxFrame
        // the cast back to int loses nothing.
        var later = frame + frames;
        if (later > MaxFrame)
        {
            throw new FormatException($"this step runs to frame {later}, past the last frame a script may use ({MaxFrame}).");
        }

        return (int)later;
    }

    /// <summary>
    /// A whole number written in ASCII digits and nothing else. The framework's parser lets trailing NUL
    /// characters through, which would let a damaged or crafted line read as a clean one.
    /// </summary>
    private static bool TryWhole(string text, out int value)
    {
        value = 0;
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        // Empty text passes the loop and is refused here, as is a number too large for an int,
        // such as 2147483648.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>At most a short piece of what the script says, for a message, a NUL shown as <c>\0</c>.</summary>
    public static string Quote(string text) =>
        Cubefront.App.Commands.CommonOptions.Excerpt(text).Replace("\0", "\\0", StringComparison.Ordinal);

    private static void ReadDragCells(int frame, string[] command, List<PlayStep> steps)
    {
        // The command word, the frame count and the column and row pairs make an even total, with
        // four words for a single cell. An odd total means half a pair is missing.
        if (command.Length < 4 || command.Length % 2 != 0)
        {
            throw new FormatException(
                "'drag-cells' takes a number of frames and then one or more cells as column and row pairs.");
        }

        var every = Count(command[1]);
        var at = frame;
        steps.Add(Cell(at, PlayAction.PressCell, command, 2));
        for (var i = 4; i < command.Length; i += 2)
        {
            // Each move is timed from the one before. At frame 60 with N = 4 and six cells, the
            // press is at 60, the moves at 64, 68, 72, 76 and 80, and the release at 81.
            at = Later(at, every);
            steps.Add(Cell(at, PlayAction.MoveCell, command, i));
        }

        steps.Add(new PlayStep(Later(at, 1), PlayAction.Release));
    }

    /// <summary>
    /// Reads the column at index at and the row just after it; the caller must have checked that
    /// both words exist.
    /// </summary>
    private static PlayStep Cell(int frame, PlayAction action, string[] command, int at) =>
        new(frame, action, Column: Index(command[at], "column"), Row: Index(command[at + 1], "row"));

    /// <summary>
    /// Checks only that the number is whole and not negative. Whether the board has such a cell is
    /// settled by the driver at the step's frame.
    /// </summary>
    private static int Index(string text, string what)
    {
        if (!TryWhole(text, out var index))
        {
            throw new FormatException($"'{Quote(text)}' is not a board {what} (a whole number from 0).");
        }

        return index;
    }

    /// <summary>
    /// The command word is not counted as an argument. Read calls this before indexing into the
    /// array, so a short line gives a message rather than an index error.
    /// </summary>
    private static void Expect(string[] command, int arguments)
    {
        if (command.Length - 1 != arguments)
        {
            throw new FormatException($"'{command[0]}' takes {arguments} values, not {command.Length - 1}.");
        }
    }

    /// <summary>
    /// Zero is refused, which also keeps the division by glide in a drag valid.
    /// </summary>
    private static int Count(string text)
    {
        if (!TryWhole(text, out var count) || count < 1 || count > MaxGlideFrames)
        {
            throw new FormatException(
                $"'{Quote(text)}' is not a number of frames (a whole number from 1 to {MaxGlideFrames}, an hour).");
        }

        return count;
    }

    /// <summary>
    /// The second number goes into Y, which the driver reads as world Z for a press or move and as
    /// the fraction of the window's height for a click.
    /// </summary>
    private static Vector2 Point(string[] command, int at) => new(Number(command[at]), Number(command[at + 1]));

    private static float Number(string text)
    {
        // The invariant culture makes 0.5 read the same on every machine. The parser accepts NaN
        // and infinity, so IsFinite keeps them out of positions, and the NUL test is there for the
        // reason given at TryWhole.
        if (text.Contains('\0') ||
            !float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ||
            !float.IsFinite(value))
        {
            throw new FormatException($"'{Quote(text)}' is not a number.");
        }

        return value;
    }

    /// <summary>
    /// The name becomes part of a file name in the pictures folder, so dots and path separators are
    /// left out and the length is limited to 64.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex ShotName();

    /// <summary>
    /// The length is exact and the S must be a capital: 'S.....' passes, 'S....' and 's.....' do
    /// not.
    /// </summary>
    [GeneratedRegex("^[#.S]{6}$")]
    private static partial Regex WallRow();
}
