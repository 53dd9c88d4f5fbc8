using System.Text;
using Cubefront.App.Scripting;

namespace Cubefront.App.Tests.Scripting;

/// <summary>
/// Seeded mutations of a valid script: whatever a hand-edited or damaged file holds, reading it either
/// gives a script within the documented bounds or a format error naming its line, never another
/// exception and never a script that would run for ever or hold millions of steps.
/// </summary>
public sealed class PlayScriptFuzzTests
{
    private const string Seed = """
        start Game
        30   click-button Settings
        60   key Escape
        100  drag-cells 4  0 0  1 0  2 0
        130  press 1.5 -3
        131  move 2 -4
        132  release
        140  drag 0 0 4 8 30
        150  type héllo # and more
        160  click 0.5 0.5
        170  wall ###### ##.### #..###
        200  shot after
        220  end
        """;

    private static readonly string[] Pieces =
    [
        "", " ", "\t", "#", "\0", "-", "0", "1", "9", "2147483647", "99999999999", "1e9", "NaN", "∞", "x", "\r",
        "press", "drag", "drag-cells", "key", "type", "start", "end", "shot", "wall", "../../etc", "\u202E",
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_mutated_script_is_read_within_bounds_or_refused_with_its_line(int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < 400; round++)
        {
            var text = Mutate(Seed, random);
            PlayScript script;
            try
            {
                script = PlayScript.Parse(text);
            }
            catch (FormatException refused)
            {
                Assert.Contains("line ", refused.Message);
                // The message quotes a short excerpt at most, never the whole of a huge line.
                Assert.True(refused.Message.Length < 400, $"a {refused.Message.Length}-character message: {refused.Message[..Math.Min(300, refused.Message.Length)]}");
                continue;
            }

            Assert.InRange(script.LastFrame, 0, 1_000_000_000);
            Assert.InRange(script.Steps.Count, 0, 1_000_000);
        }
    }

    private static string Mutate(string text, Random random)
    {
        var builder = new StringBuilder(text);
        var edits = random.Next(1, 6);
        for (var i = 0; i < edits; i++)
        {
            var at = random.Next(builder.Length + 1);
            switch (random.Next(4))
            {
                case 0:
                    builder.Insert(at, Pieces[random.Next(Pieces.Length)]);
                    break;
                case 1 when builder.Length > 0:
                    builder.Remove(Math.Min(at, builder.Length - 1), Math.Min(random.Next(1, 8), builder.Length - Math.Min(at, builder.Length - 1)));
                    break;
                case 2:
                    builder.Insert(at, (char)random.Next(0, 0x3000));
                    break;
                default:
                    // A long run of one character: a huge number, a long word or a line of spaces.
                    builder.Insert(at, new string("9a #"[random.Next(4)], random.Next(10, 5000)));
                    break;
            }
        }

        return builder.ToString();
    }
}
