using System.Text.Json;

namespace Cubefront.Game.Composition.Scenario;

/// <summary>
/// A scripted play of the board: the level id, the wall as rows of "#", "." and "S" from the base row
/// up, the strokes as lists of board cells [column, boardRow] or "fever" for a tap on the fever
/// button, whether the wall advances, and the fever meter's stored score at the start.
/// </summary>
public sealed class ScenarioFile
{
    public const int Columns = 6;

    private ScenarioFile(int level, List<string> wall, List<List<(int Column, int Row)>> strokes, bool advance,
        float feverScore, HashSet<int> islandTaps, bool rewardedReady)
    {
        Level = level;
        Wall = wall;
        Strokes = strokes;
        Advance = advance;
        FeverScore = feverScore;
        this.islandTaps = islandTaps;
        RewardedReady = rewardedReady;
    }

    private readonly HashSet<int> islandTaps;

    /// <summary>A rewarded video is always loaded and pays at once when shown, so the island offer can be played.</summary>
    public bool RewardedReady { get; }

    /// <summary>Whether stroke <paramref name="index"/> is a tap on the island's ad button (kept as a stroke without cells).</summary>
    public bool IsIslandTap(int index) => islandTaps.Contains(index);

    public int Level { get; }

    /// <summary>Rows from the base row upward; rows past the list are absent.</summary>
    public IReadOnlyList<string> Wall { get; }

    public IReadOnlyList<List<(int Column, int Row)>> Strokes { get; }

    public bool Advance { get; }

    /// <summary>The fever meter's stored score when the scenario starts.</summary>
    public float FeverScore { get; }

    /// <summary>Whether stroke <paramref name="index"/> is a tap on the fever button (kept as a stroke without cells).</summary>
    public bool IsFeverTap(int index) => Strokes[index].Count == 0 && !islandTaps.Contains(index);

    /// <summary>Reads and checks a scenario; anything malformed is refused before anything runs.</summary>
    /// <param name="wallRows">Rows of the wall grid, the most the wall may list.</param>
    /// <param name="boardRows">Rows of the board, the range of a stroke's board rows.</param>
    /// <param name="slidingFromLevel">First level in which sliding blocks exist.</param>
    public static ScenarioFile Parse(string json, int wallRows, int boardRows, int slidingFromLevel)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException failure)
        {
            throw new ScenarioFormatException("file", $"not valid JSON ({failure.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ScenarioFormatException("file", $"must be a JSON object, not {Kind(root)}");
            }

            foreach (var property in root.EnumerateObject())
            {
                if (property.Name is not ("level" or "wall" or "strokes" or "advance" or "feverScore" or "rewardedReady"))
                {
                    throw new ScenarioFormatException(Excerpt(property.Name),
                        "unknown field (known: level, wall, strokes, advance, feverScore, rewardedReady)");
                }
            }

            var level = ReadLevel(root);
            var wall = ReadWall(root, wallRows, level, slidingFromLevel);
            var islandTaps = new HashSet<int>();
            var strokes = ReadStrokes(root, boardRows, islandTaps);
            var advance = ReadFlag(root, "advance");
            var rewardedReady = ReadFlag(root, "rewardedReady");

            var feverScore = 0f;
            if (root.TryGetProperty("feverScore", out var scoreValue))
            {
                if (scoreValue.ValueKind != JsonValueKind.Number || !scoreValue.TryGetSingle(out feverScore) ||
                    !float.IsFinite(feverScore) || feverScore < 0f)
                {
                    throw new ScenarioFormatException("feverScore", $"must be a number of at least 0, not {Text(scoreValue)}");
                }
            }

            return new ScenarioFile(level, wall, strokes, advance, feverScore, islandTaps, rewardedReady);
        }
    }

    private static bool ReadFlag(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            return false;
        }

        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new ScenarioFormatException(name, $"must be true or false, not {Kind(value)}"),
        };
    }

    private static int ReadLevel(JsonElement root)
    {
        if (!root.TryGetProperty("level", out var value))
        {
            throw new ScenarioFormatException("level", "missing (the level id in play, 1 or more)");
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var level) || level < 1)
        {
            throw new ScenarioFormatException("level", $"must be a whole number of at least 1, not {Text(value)}");
        }

        return level;
    }

    private static List<string> ReadWall(JsonElement root, int wallRows, int level, int slidingFromLevel)
    {
        if (!root.TryGetProperty("wall", out var value))
        {
            throw new ScenarioFormatException("wall", "missing (rows of the wall from the base row up)");
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ScenarioFormatException("wall", $"must be a list of rows, not {Kind(value)}");
        }

        var rows = new List<string>();
        foreach (var item in value.EnumerateArray())
        {
            var field = $"wall[{rows.Count}]";
            if (rows.Count >= wallRows)
            {
                throw new ScenarioFormatException("wall", $"lists more than the wall's {wallRows} rows");
            }

            if (item.ValueKind != JsonValueKind.String)
            {
                throw new ScenarioFormatException(field, $"must be a text of {Columns} characters, not {Kind(item)}");
            }

            var row = item.GetString()!;
            if (row.Length != Columns)
            {
                throw new ScenarioFormatException(field, $"must have {Columns} characters, not {row.Length} (\"{Excerpt(row)}\")");
            }

            for (var c = 0; c < row.Length; c++)
            {
                var ch = row[c];
                if (ch is not ('#' or '.' or 'S'))
                {
                    throw new ScenarioFormatException(field,
                        $"unknown character '{ch}' in column {c} (use '#' present, '.' absent, 'S' sliding block)");
                }

                if (ch == 'S' && rows.Count == 0)
                {
                    throw new ScenarioFormatException(field, $"the base row cannot hold a sliding block (column {c})");
                }

                if (ch == 'S' && level < slidingFromLevel)
                {
                    throw new ScenarioFormatException(field,
                        $"sliding block in column {c}, but sliding blocks start at level {slidingFromLevel} (level is {level})");
                }
            }

            if (rows.Count == 0 && row != new string('#', Columns))
            {
                throw new ScenarioFormatException(field, "the base row is never removed: it must be \"######\"");
            }

            rows.Add(row);
        }

        if (rows.Count == 0)
        {
            throw new ScenarioFormatException("wall", "must list at least the base row");
        }

        return rows;
    }

    private static List<List<(int Column, int Row)>> ReadStrokes(JsonElement root, int boardRows, HashSet<int> islandTaps)
    {
        var strokes = new List<List<(int Column, int Row)>>();
        if (!root.TryGetProperty("strokes", out var value))
        {
            throw new ScenarioFormatException("strokes", "missing (a list of strokes, each a list of [column, boardRow] cells)");
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            throw new ScenarioFormatException("strokes", $"must be a list of strokes, not {Kind(value)}");
        }

        foreach (var stroke in value.EnumerateArray())
        {
            var field = $"strokes[{strokes.Count}]";
            if (stroke.ValueKind == JsonValueKind.String && stroke.GetString() is "fever" or "island")
            {
                if (stroke.GetString() == "island")
                {
                    islandTaps.Add(strokes.Count);
                }

                strokes.Add(new List<(int Column, int Row)>());
                continue;
            }

            if (stroke.ValueKind != JsonValueKind.Array)
            {
                throw new ScenarioFormatException(field,
                    $"must be a list of [column, boardRow] cells, \"fever\" or \"island\", not {Kind(stroke)}");
            }

            var cells = new List<(int Column, int Row)>();
            foreach (var cell in stroke.EnumerateArray())
            {
                var cellField = $"{field}[{cells.Count}]";
                if (cell.ValueKind != JsonValueKind.Array || cell.GetArrayLength() != 2)
                {
                    throw new ScenarioFormatException(cellField, $"must be a pair [column, boardRow], not {Text(cell)}");
                }

                var column = Coordinate(cell[0], cellField, "column", Columns);
                var row = Coordinate(cell[1], cellField, "boardRow", boardRows);
                cells.Add((column, row));
            }

            if (cells.Count == 0)
            {
                throw new ScenarioFormatException(field, "a stroke needs at least one cell");
            }

            strokes.Add(cells);
        }

        return strokes;
    }

    private static int Coordinate(JsonElement value, string field, string name, int count)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var n) || n < 0 || n >= count)
        {
            throw new ScenarioFormatException(field, $"{name} {Text(value)} is off the board (0 to {count - 1})");
        }

        return n;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a true/false value",
        _ => "null",
    };

    private static string Text(JsonElement value) => Excerpt(value.GetRawText());

    /// <summary>Longest piece of the file a message quotes, in characters.</summary>
    public const int MaxQuoted = 40;

    /// <summary>
    /// At most <see cref="MaxQuoted"/> characters of a piece of the file, with its full length when cut:
    /// a megabyte row must not come back as a megabyte message.
    /// </summary>
    public static string Excerpt(string text) =>
        text.Length <= MaxQuoted ? text : $"{text.AsSpan(0, MaxQuoted)}… ({text.Length} characters)";
}
