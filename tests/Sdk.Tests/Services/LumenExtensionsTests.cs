/*
 * Checks the static helpers of LumenExtensions: text colouring and casing, rect layout, list and
 * array handling, scene objects, dates, network state and a text log. The tests are independent,
 * and those that need a runtime build their own. Clock, random seed, network status and data
 * folder are passed in, so results do not depend on the machine.
 */
using System.Globalization;
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Services;

namespace Cubefront.Sdk.Tests.Services;

public sealed class LumenExtensionsTests
{
    [Theory]
    [InlineData("red", "Saved")]
    [InlineData("#FF8800", "<b>bold</b>")]
    [InlineData("", "")]
    public void Both_colour_helpers_give_the_same_text_for_the_same_colour_and_text(string color, string text)
    {
        Assert.Equal("<color=" + color + ">" + text + "</color>", LumenExtensions.GetColoredText(color, text));
        // The two helpers take their arguments in opposite order: colour first in GetColoredText,
        // text first in WithColor.
        Assert.Equal(LumenExtensions.GetColoredText(color, text), LumenExtensions.WithColor(text, color));
    }

    [Theory]
    [InlineData("hELLO wORLD", "Hello World")]
    [InlineData("ÉCOLE DE NUIT", "École De Nuit")]
    [InlineData("NASA", "Nasa")] // all capitals would stay so without the lowering first
    public void Title_case_lowers_the_text_first(string text, string expected)
    {
        Assert.Equal(expected, LumenExtensions.ToTitleCase(text, CultureInfo.InvariantCulture));
        // Without a culture argument the current culture does both the lowering and the casing.
        // The expected text is computed the same way, so the test holds under any machine setting.
        Assert.Equal(CultureInfo.CurrentCulture.TextInfo.ToTitleCase(text.ToLower(CultureInfo.CurrentCulture)),
            LumenExtensions.ToTitleCase(text));
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.94f)]
    public void Reset_rect_fills_the_parent_or_leaves_its_top_strip(bool fullScreen, float top)
    {
        var runtime = new Runtime();
        var obj = new SceneObject(runtime, "Panel");
        var rect = obj.AddComponent<RectTransform>();
        // Anchors, size, position and scale all start away from their reset values, so the checks
        // below cannot pass by default.
        rect.Place(new Vector2(0.3f, 0.3f), new Vector2(10f, 10f), new Vector2(5f, 5f));
        obj.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        LumenExtensions.ResetRect(obj, fullScreen);

        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        // With both offsets at zero the rect equals its anchors, so a top of 0.94 leaves the upper
        // 6% of the parent free: 60 units of a height of 1000.
        Assert.Equal(new Vector2(1f, top), rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
    }

    [Fact]
    public void Shuffle_returns_every_element_once_and_empties_the_callers_list()
    {
        var input = Enumerable.Range(0, 50).ToList();

        // The fixed seed gives the same order on each run, which keeps the "not in the old order"
        // check below from failing by chance.
        var shuffled = LumenExtensions.ShuffleList(input, new Random(7));

        Assert.Empty(input);
        // ShuffleList has emptied the input by now, so the expected numbers are generated again.
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());
        Assert.NotEqual(Enumerable.Range(0, 50), shuffled);
    }

    /// <summary>
    /// The second argument is a length, not an end index: index 2 with length 2 gives 3 and 4. A
    /// length of 0 gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(0, 3, new[] { 1, 2, 3 })]
    [InlineData(2, 2, new[] { 3, 4 })]
    [InlineData(4, 0, new int[0])]
    public void Sub_array_copies_the_range(int index, int length, int[] expected) =>
        Assert.Equal(expected, LumenExtensions.SubArray(new[] { 1, 2, 3, 4, 5 }, index, length));

    [Fact]
    public void Children_go_all_at_once_distance_is_between_world_positions_and_the_date_reads_as_set()
    {
        var runtime = new Runtime(new RuntimeOptions { WallClock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 5, 9, DateTimeKind.Utc)) });
        var parent = new SceneObject(runtime, "Parent");
        var a = new SceneObject(runtime, "A", parent);
        var b = new SceneObject(runtime, "B", parent);
        a.Transform.Position = new Vector3(1f, 2f, 3f);
        b.Transform.Position = new Vector3(4f, 6f, 3f);

        // The positions differ by (3, 4, 0), so the distance is the square root of 9 + 16, which
        // is 5.
        Assert.Equal(5f, LumenExtensions.GetDistance(a, b), 0.0001f);
        LumenExtensions.DestroyAllChildren(parent);

        // No tick runs after DestroyAllChildren, so the children must be dead as soon as it
        // returns.
        Assert.False(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Matches(@"^\d{4}/\d{2}/\d{2} \d{2}:\d{2}:\d{2}$", LumenExtensions.GetCurrentDateString(runtime.WallClock));
        // In a custom format "/" and ":" stand for the culture's own separators, so the invariant
        // culture is needed to get these exact characters.
        Assert.Equal(runtime.WallClock.Now.ToString("yyyy/MM/dd HH:mm:ss", CultureInfo.InvariantCulture),
            LumenExtensions.GetCurrentDateString(runtime.WallClock));
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Internet_is_available_unless_the_network_is_not_reachable(NetworkReachability reachability, bool available) =>
        Assert.Equal(available, LumenExtensions.IsInternetAvailable(new DeviceServices
        {
            Network = new FixedNetworkStatus { Reachability = reachability },
        }));

    [Fact]
    public void Text_lines_are_appended_in_the_data_folder_and_nowhere_without_one()
    {
        using var folder = new Cubefront.Tests.TempFolder();
        // The test does not create the "data" subfolder itself, so writing has to work from a
        // folder that is not there yet.
        var runtime = new Runtime(new RuntimeOptions { DataDirectory = Path.Combine(folder.Path, "data") });

        LumenExtensions.WriteToTxt(runtime, "one");
        var path = LumenExtensions.WriteToTxt(runtime, "two");

        Assert.Equal(Path.Combine(folder.Path, "data", "test.txt"), path);
        Assert.Equal(["one", "two"], File.ReadAllLines(path!));
        // A runtime without a data directory gives null instead of a path.
        Assert.Null(LumenExtensions.WriteToTxt(new Runtime(), "nowhere"));
    }
}
