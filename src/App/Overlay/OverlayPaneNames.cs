namespace Cubefront.App.Overlay;

/// <summary>The panes' names on the command line.</summary>
public static class OverlayPaneNames
{
    private static readonly string[] Names = ["analytics", "ads", "consent", "remote-config", "store", "frame"];

    public static string All => string.Join(", ", Names);

    /// <summary>The pane a name or its number (1–6) picks, any letter case; null for none.</summary>
    public static OverlayPaneId? Parse(string text)
    {
        text = text.Trim();
        if (int.TryParse(text, out var number) && number is >= 1 and <= 6)
        {
            return (OverlayPaneId)number;
        }

        for (var i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], text, StringComparison.OrdinalIgnoreCase))
            {
                return (OverlayPaneId)(i + 1);
            }
        }

        return null;
    }
}
