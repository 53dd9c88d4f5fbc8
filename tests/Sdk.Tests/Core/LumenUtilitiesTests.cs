/*
 * Checks LumenUtilities and LumenPrinter by what they return and by what they leave in the
 * key-value store, on the console and on the clipboard. A test that needs a runtime builds its own
 * SdkHarness, calls the static helpers with h.Runtime, then looks at h.Store or h.Runtime.Console.
 * Time is moved by hand through h.Clock, so elapsed times can be compared exactly. Store keys are
 * spelled out as literals, so renaming a key in the helpers fails a test here.
 */
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Core;

public sealed class LumenUtilitiesTests
{
    [Fact]
    public void A_fresh_installation_reads_its_defaults()
    {
        using var h = new SdkHarness();

        Assert.True(LumenUtilities.IsInitialLaunch(h.Runtime));
        // Ignored is the answer while nothing is stored, which keeps "never asked" apart from both
        // saved answers tested below.
        Assert.Equal(GdprStatus.ConsentIgnored, LumenUtilities.GetGdprStatus(h.Runtime));
        Assert.Equal(FeedbackStatus.FeedbackIgnored, LumenUtilities.GetFeedbackStatus(h.Runtime));
        Assert.False(LumenUtilities.IsPrintsOn(h.Runtime));
        Assert.False(LumenUtilities.IsInitialGameStartSent(h.Runtime));
        Assert.False(LumenUtilities.IsVersionInstalledBefore(h.Runtime, "2.0.0"));
    }

    [Theory]
    [InlineData(GdprStatus.ConsentGranted, 0)]
    [InlineData(GdprStatus.ConsentRefused, 1)]
    public void Consent_status_is_stored_as_its_integer(GdprStatus status, int stored)
    {
        using var h = new SdkHarness();
        LumenUtilities.SaveGdprStatus(h.Runtime, status);
        // The fallback of -1 matches neither expected integer, so a key that was never written
        // cannot pass for a saved status.
        Assert.Equal(stored, h.Store.GetInt("lumenGdprStatus", -1));
        Assert.Equal(status, LumenUtilities.GetGdprStatus(h.Runtime));
    }

    [Theory]
    [InlineData(FeedbackStatus.FeedbackSent, 0)]
    [InlineData(FeedbackStatus.FeedbackNotSent, 1)]
    public void Feedback_status_is_stored_as_its_integer(FeedbackStatus status, int stored)
    {
        using var h = new SdkHarness();
        LumenUtilities.SaveFeedbackStatus(h.Runtime, status);
        // As with consent, -1 lies outside the expected 0 and 1, so only a real write can satisfy
        // this line.
        Assert.Equal(stored, h.Store.GetInt("lumenFeedbackStatus", -1));
        Assert.Equal(status, LumenUtilities.GetFeedbackStatus(h.Runtime));
    }

    [Fact]
    public void Time_stamps_are_decimal_unix_milliseconds_of_the_wall_clock()
    {
        using var h = new SdkHarness();
        LumenUtilities.SaveLevelStartTimestamp(h.Runtime);
        LumenUtilities.SaveGameLoadingStartTimestamp(h.Runtime);

        // The clock has not been advanced, so both stamps must equal the harness epoch. The
        // invariant culture keeps the expected text plain digits on any machine.
        var expected = new DateTimeOffset(SdkHarness.Epoch).ToUnixTimeMilliseconds().ToString(
            System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(expected, h.Store.GetString("lumenLevelStartTimestamp"));
        Assert.Equal(expected, h.Store.GetString("lumenGameLoadingStartTimeStamp"));
    }

    [Fact]
    public void The_level_time_is_read_once_and_then_reads_zero()
    {
        using var h = new SdkHarness();
        LumenUtilities.SaveLevelStartTimestamp(h.Runtime);
        // A quarter of a second has an exact float form, so 42.25 can be compared without a
        // tolerance.
        h.Clock.Advance(42.25);

        Assert.Equal(42.25f, LumenUtilities.GetLevelTimeInSeconds(h.Runtime));
        // The first read removes the key. That is why the second read gives 0 and not another time
        // measured from the old start.
        Assert.False(h.Store.HasKey("lumenLevelStartTimestamp"));
        Assert.Equal(0f, LumenUtilities.GetLevelTimeInSeconds(h.Runtime));
    }

    [Fact]
    public void The_load_time_is_read_once_printed_when_prints_are_on_and_then_zero_silently()
    {
        using var h = new SdkHarness();
        LumenUtilities.SetPrintsOn(h.Runtime, true);
        // Prints are already on here, so the missing line shows that a read without a stamp is
        // silent, not that the switch hid it.
        Assert.Equal(0f, LumenUtilities.GetGameLoadTimeInSeconds(h.Runtime));
        Assert.False(h.HasLine("EVENT Game LoadTime"));

        LumenUtilities.SaveGameLoadingStartTimestamp(h.Runtime);
        h.Clock.Advance(2);

        Assert.Equal(2f, LumenUtilities.GetGameLoadTimeInSeconds(h.Runtime));
        Assert.True(h.HasLine("[LUMEN]: EVENT Game LoadTime: 2"));
        Assert.Equal(0f, LumenUtilities.GetGameLoadTimeInSeconds(h.Runtime));
        // Three reads were made but only the middle one found a stamp, so exactly one line is
        // expected.
        Assert.Equal(1, h.Runtime.Console.Lines.Count(l => l.Text.Contains("LoadTime", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("lumenLevelStartTimestamp")]
    [InlineData("lumenGameLoadingStartTimeStamp")]
    public void A_stored_time_stamp_that_does_not_parse_reads_as_absent_and_is_reported_once(string key)
    {
        using var h = new SdkHarness();
        h.Store.SetString(key, "12:30 yesterday");

        // Each key is read through its own public getter first, which must give 0 and make the one
        // report.
        Assert.Equal(0f, key == "lumenLevelStartTimestamp"
            ? LumenUtilities.GetLevelTimeInSeconds(h.Runtime)
            : LumenUtilities.GetGameLoadTimeInSeconds(h.Runtime));
        // A different bad text under the same key shows that the report is limited per key and not
        // per value: two failed reads, one line.
        h.Store.SetString(key, "also bad");
        LumenUtilities.ReadTimestamp(h.Runtime, key);

        Assert.Equal(1, h.Runtime.Console.Lines.Count(l => l.Text.Contains(key + " is not a time stamp",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void The_installation_stamp_is_written_once()
    {
        using var h = new SdkHarness();
        LumenUtilities.SaveGameInstallTimeStamp(h.Runtime);
        var first = h.Store.GetString("lumenGameInstallTimeStamp");
        // An hour passes so that a second write would store a different stamp. Without this step
        // the equality below would hold even if the stamp were overwritten.
        h.Clock.Advance(3600);

        LumenUtilities.SaveGameInstallTimeStamp(h.Runtime);

        Assert.False(LumenUtilities.IsInitialLaunch(h.Runtime));
        Assert.Equal(first, h.Store.GetString("lumenGameInstallTimeStamp"));
    }

    [Theory]
    [InlineData(false, false, "")]
    [InlineData(true, false, "[LUMEN]: hello")]
    [InlineData(true, true, "<color=cyan>[LUMEN]: hello</color>")]
    public void Print_writes_only_while_prints_are_on(bool printsOn, bool colored, string expected)
    {
        using var h = new SdkHarness();
        LumenUtilities.SetPrintsOn(h.Runtime, printsOn);
        // The switch itself is persisted as 1 or 0, and -1 would reveal that nothing was written.
        Assert.Equal(printsOn ? 1 : 0, h.Store.GetInt("lumenPrintsOn", -1));

        LumenUtilities.Print(h.Runtime, "hello", colored);

        // Joining all lines checks their number as well as their text: no lines give "", and a
        // surplus line would add a "|".
        Assert.Equal(expected, string.Join("|", h.Runtime.Console.Lines.Select(l => l.Text)));
    }

    /// <summary>
    /// "GameStart" is configured twice and must give "first1", not "second". "gamestart" differs
    /// only in case and must find nothing.
    /// </summary>
    [Theory]
    [InlineData("GameStart", "first1")]
    [InlineData("gamestart", "")]
    [InlineData("Other", "other1")]
    [InlineData("Missing", "")]
    public void The_Adjust_token_is_the_first_exact_match(string name, string token)
    {
        using var h = new SdkHarness(c =>
        {
            c.adjustTuples.Add(new AdjustEventTuple("GameStart", "first1"));
            c.adjustTuples.Add(new AdjustEventTuple("Other", "other1"));
            c.adjustTuples.Add(new AdjustEventTuple("GameStart", "second"));
        });

        Assert.Equal(token, LumenUtilities.GetAdjustEventToken(name));
    }

    [Fact]
    public void The_Adjust_token_reads_the_configuration_again_and_is_empty_without_one()
    {
        // No configuration is supplied here, so the first lookup has to cope with its absence and
        // answer with an empty token.
        using var h = new SdkHarness();
        Assert.Equal("", LumenUtilities.GetAdjustEventToken("GameStart"));

        var config = new LumenConfig();
        config.adjustTuples.Add(new AdjustEventTuple("GameStart", "late01"));
        // The configuration is written after a lookup has already come back empty, so a remembered
        // empty result would fail the next assertion.
        h.WriteConfig(config);
        Assert.Equal("late01", LumenUtilities.GetAdjustEventToken("GameStart"));

        // With the file gone the token must be empty again, which shows that "late01" was not kept
        // from the previous lookup.
        File.Delete(h.ConfigPath);
        Assert.Equal("", LumenUtilities.GetAdjustEventToken("GameStart"));
    }

    /// <summary>
    /// Names are lower case and run together, as in "darkgreen". The cast value 16 reads as
    /// "black", the same as PrintColor.Black.
    /// </summary>
    [Theory]
    [InlineData(PrintColor.Black, "black")]
    [InlineData(PrintColor.Red, "red")]
    [InlineData(PrintColor.DarkGreen, "darkgreen")]
    [InlineData(PrintColor.LightBlue, "lightblue")]
    [InlineData((PrintColor)16, "black")]
    public void Printer_colour_names(PrintColor color, string name) =>
        Assert.Equal(name, LumenPrinter.GetColorString(color));

    /// <summary>
    /// Black is printed without colour markup, while green is wrapped in it. Neither carries the
    /// "[LUMEN]: " tag that LumenUtilities.Print puts in front.
    /// </summary>
    [Theory]
    [InlineData(false, PrintColor.Green, "")]
    [InlineData(true, PrintColor.Green, "<color=green>level saved</color>")]
    [InlineData(true, PrintColor.Black, "level saved")]
    public void Printer_lines_carry_no_tag_and_follow_the_prints_switch(bool printsOn, PrintColor color, string expected)
    {
        using var h = new SdkHarness();
        LumenUtilities.SetPrintsOn(h.Runtime, printsOn);

        LumenPrinter.Print(h.Runtime, "level saved", color);

        Assert.Equal(expected, string.Join("|", h.Runtime.Console.Lines.Select(l => l.Text)));
    }

    [Fact]
    public void The_internet_test_follows_the_device_network_and_the_clipboard_is_the_devices()
    {
        using var h = new SdkHarness();
        Assert.True(LumenUtilities.IsInternetAvailable(h.Runtime));
        // Reachability changes after a first successful test, so an answer remembered from that
        // call would fail here.
        h.Network.Reachability = Cubefront.Platform.Device.NetworkReachability.NotReachable;
        Assert.False(LumenUtilities.IsInternetAvailable(h.Runtime));

        LumenUtilities.CopyToClipboard(h.Runtime, "copied");
        Assert.Equal("copied", h.Runtime.Device.Clipboard.Text);
    }
}
