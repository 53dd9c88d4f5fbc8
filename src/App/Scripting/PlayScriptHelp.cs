/*
 * Prints the play-script format below the command line's ordinary help. AddTo swaps the root
 * command's help action for an instance that wraps it; when help is asked for, Invoke runs the
 * wrapped action first and then writes Text. AddTo has to run before the command line is invoked,
 * or only the ordinary help appears.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Cubefront.App.Scripting;

/// <summary>
/// The play-script format, written after the command line's own help, so that <c>--help</c> alone is
/// enough to write a script.
/// </summary>
public sealed class PlayScriptHelp : SynchronousCommandLineAction
{
    /// <summary>The format, one line per step.</summary>
    public const string Text = """
        Play scripts (--script FILE): one step a line, FRAME COMMAND ARGS; '#' starts a comment, except on a type line.
          start SCENE                      once, first: frame 1 is the first frame SCENE is open
          press X Z | move X Z             pointer down at / over world X Z on the board's top
          release                          pointer up
          drag X1 Z1 X2 Z2 N               press at X1 Z1, glide to X2 Z2 over N frames, release after
          press-cell C R | move-cell C R   the same over the centre of board cell column C, row R
          drag-cells N C1 R1 C2 R2 ...     press on the first cell, move to the next one every N frames, release after the last
          click FX FY                      press and release a screen point (fractions of the window)
          click-button LABEL               press and release the visible, interactable button LABEL (any case);
                                           none at that frame: the run stops with exit code 2
          key NAME                         hold a key for one frame: Escape, Enter, Space, F1..F12, a letter, a digit
          type TEXT                        type everything after 'type ' into whatever has the keyboard
          shot NAME                        save NAME.png (letters, digits, '-', '_') to the --shots folder
          wall ROW ROW ...                 set the running wall, base row first: six of '#' cube, '.' gap, 'S' sliding block
          wall-gap ROWS                    move the running wall until its nearest cube is ROWS rows (0-40) from the finish line
          end                              stop after this frame (otherwise after the last step)
        Frames run from 1 to 1000000000; a glide (drag's or drag-cells' N) lasts at most 216000 frames (an hour).
        A script that cannot be read, or starts in a scene that does not exist, is refused with exit code 2.
        """;

    /// <summary>
    /// The action the help option had before the swap; Invoke still relies on it for the usage and
    /// option list.
    /// </summary>
    private readonly HelpAction help;

    private PlayScriptHelp(HelpAction help) => this.help = help;

    /// <summary>Makes the help option of <paramref name="root"/> print the format after the options.</summary>
    public static void AddTo(RootCommand root)
    {
        foreach (var option in root.Options)
        {
            // The pattern needs the action to still be a HelpAction. After the swap it is a
            // PlayScriptHelp, so a second call to AddTo matches nothing and the format is not
            // printed twice.
            if (option is HelpOption { Action: HelpAction help } helpOption)
            {
                helpOption.Action = new PlayScriptHelp(help);
            }
        }
    }

    public override int Invoke(ParseResult parseResult)
    {
        var code = help.Invoke(parseResult);
        // Help asked of a subcommand stops at its own options; only the root command's help
        // carries the format.
        if (parseResult.CommandResult.Command is RootCommand)
        {
            // Goes through the invocation's configured output, so a caller that redirects the
            // output captures this text too.
            var output = parseResult.InvocationConfiguration.Output;
            output.WriteLine(Text);
        }

        // The wrapped action's code is passed on unchanged, so the extra text has no effect on the
        // exit code.
        return code;
    }
}
