using Cubefront.Platform.Input;

namespace Cubefront.App.Scripting;

/// <summary>The key names a play script may use: the keys' own names, single letters and single digits, in any case.</summary>
public static class ScriptKeys
{
    private static readonly Dictionary<string, Key> ByName = Build();

    /// <summary>The key of a script name; false for a name the game has no key for.</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    private static Dictionary<string, Key> Build()
    {
        var names = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<Key>())
        {
            var name = key.ToString();
            names[name] = key;

            // Digits are written as the digit itself: "key 7".
            if (name.StartsWith("Digit", StringComparison.Ordinal))
            {
                names[name["Digit".Length..]] = key;
            }
        }

        return names;
    }
}
