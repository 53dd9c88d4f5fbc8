/*
 * Writes tagged colour lines to the runtime's console, with Print joining the two public helpers:
 * GetColorString picks the colour name and GetColoredText wraps the text in it.
 */
using Cubefront.Platform;

namespace LumenSdk;

/// <summary>Coloured console lines for tools; written only while the SDK's prints are on.</summary>
public static class LumenPrinter
{
    public static void Print(Runtime runtime, string text, PrintColor color)
    {
        // The switch is read from the store on each call, so a change applies from the next line.
        if (!LumenUtilities.IsPrintsOn(runtime))
        {
            return;
        }

        // Black text goes out without a tag.
        var line = color == PrintColor.Black ? text : GetColoredText(text, GetColorString(color));
        runtime.Console.Info(line);
    }

    public static string GetColoredText(string text, string color) => "<color=" + color + ">" + text + "</color>";

    /// <summary>
    /// Black and undefined values share the last arm.
    /// </summary>
    public static string GetColorString(PrintColor color) => color switch
    {
        PrintColor.Red => "red",
        PrintColor.Green => "green",
        PrintColor.Blue => "blue",
        PrintColor.Yellow => "yellow",
        PrintColor.Orange => "orange",
        PrintColor.Purple => "purple",
        PrintColor.Cyan => "cyan",
        PrintColor.Magenta => "magenta",
        PrintColor.Olive => "olive",
        PrintColor.DarkGreen => "darkgreen",
        PrintColor.DarkRed => "darkred",
        PrintColor.DarkOrange => "darkorange",
        PrintColor.Gold => "gold",
        PrintColor.Violet => "violet",
        PrintColor.LightBlue => "lightblue",
        _ => "black",
    };
}
