/*
 * Starts the built application in a child process and judges it by exit code, output and error
 * text, so no static state from other tests can leak in. Each run gets a frame limit to end it and
 * a temporary data directory that is disposed after the test. The cases cover the normal way from
 * splash to game under different remote configuration outcomes, replaced, missing and malformed
 * configuration files, and the choice of the first scene.
 */
namespace Cubefront.App.Tests;

/// <summary>The built app from a cold start to the game scene, headless, with the service stand-ins' options.</summary>
public sealed class StartupTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The last case would succeed, but its delay of 5 outlasts the time limit and ends like a
    /// fetch that hangs. With a delay of 0.5 the same mode is in time and its values are activated.
    /// </summary>
    [Theory]
    // The remote values arrive in time, fail, or never come: the game scene opens in every case.
    [InlineData("ok", "0.5", "FIREBASE Activating fetch.")]
    [InlineData("fail", "0.5", "FIREBASE Starting timer.")]
    [InlineData("hang", "0.5", "FIREBASE Time expired.")]
    [InlineData("ok", "5", "FIREBASE Time expired.")]
    public void Splash_then_loading_then_the_game_whatever_the_remote_configuration_does(
        string mode, string delay, string expectedLine)
    {
        // The frame limit is also the deadline: all three scenes must have loaded within 900
        // frames.
        var (code, output, error) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "900", "--data-dir", folder.Path,
            "--remote-config-mode", mode, "--remote-config-delay", delay);

        Assert.True(code == 0, error);
        var splash = output.IndexOf("Scene 'LumenSplash' loaded.", StringComparison.Ordinal);
        var loading = output.IndexOf("Scene 'LumenLoading' loaded.", StringComparison.Ordinal);
        var game = output.IndexOf("Scene 'Game' loaded.", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so the chain fails for an absent scene as well as
        // for a wrong order.
        Assert.True(splash >= 0 && loading > splash && game > loading, output);
        Assert.Contains(expectedLine, output);
        Assert.True(File.Exists(folder.File("analytics/gameanalytics.jsonl")), "the game start reaches the event log");
    }

    [Fact]
    public void A_missing_configuration_file_is_fatal_with_its_message()
    {
        // The named file is never created, and the run must stop instead of falling back to the
        // shipped configuration.
        var (code, _, error) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "30", "--data-dir", folder.Path,
            "--lumen-config", folder.File("nowhere.json"));

        Assert.NotEqual(0, code);
        Assert.Contains("Can't find LumenConfig file.", error);
    }

    [Fact]
    public void A_builds_own_configuration_and_remote_values_file_replace_the_shipped_ones()
    {
        var config = folder.File("own-config.json");
        // Adjust is not mentioned here, so the missing Adjust line below shows that this file was
        // used in place of the shipped one and not merged with it.
        File.WriteAllText(config,
            "{ \"isPrintsOn\": true, \"enableFirebase\": true, \"enableRemoteConfig\": true }");
        var remote = folder.File("own-remote.json");
        // Sets group alone. The value X reported for dummy_exp below shows that a key the file
        // leaves out still gets a value.
        File.WriteAllText(remote, "{ \"group\": \"from_file\" }");

        var (code, output, error) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "600", "--data-dir", folder.Path,
            "--lumen-config", config, "--remote-config", remote, "--remote-config-delay", "0.2");

        Assert.True(code == 0, error);
        Assert.Contains("[LUMEN]: Initializing Firebase", output);
        Assert.DoesNotContain("[LUMEN]: Initializing Adjust", output);
        Assert.Contains("[LUMEN]: FIREBASE String Saved group as from_file", output);
        Assert.Contains("[LUMEN]: FIREBASE String Saved dummy_exp as X", output);
        Assert.Contains("Scene 'Game' loaded.", output);
    }

    [Fact]
    public void A_malformed_configuration_file_is_fatal_and_names_the_file_and_the_position()
    {
        var config = folder.File("broken-config.json");
        // A string stands where a boolean is expected, on the second line of the file, which is
        // the position the error must give.
        File.WriteAllText(config, "{\n  \"enableAds\": \"yes\"\n}");

        var (code, output, error) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "30", "--data-dir", folder.Path, "--lumen-config", config);

        Assert.NotEqual(0, code);
        Assert.Contains(config, error);
        Assert.Contains("line 2", error);
        // The run must end before the loading scene, so no part of the game works with a half-read
        // configuration.
        Assert.DoesNotContain("Scene 'LumenLoading' loaded.", output);
    }

    [Fact]
    public void A_named_scene_opens_instead_of_the_splash_and_an_unknown_one_is_refused_with_the_list()
    {
        // Five frames are enough because the named scene opens directly, without the splash and
        // loading scenes before it.
        var (code, output, error) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "5", "--data-dir", folder.Path, "--scene", "Showcase");
        Assert.True(code == 0, error);
        Assert.Contains("Scene 'Showcase' loaded.", output);
        Assert.DoesNotContain("Scene 'LumenSplash' loaded.", output);

        var (badCode, _, badError) = ChildProcess.Run(
            "Cubefront.dll", "--headless", "--frames", "5", "--data-dir", folder.Path, "--scene", "Nowhere");
        // An unknown scene has its own exact exit code, and the message lists the scenes so that
        // the user can pick a valid one.
        Assert.Equal(1, badCode);
        Assert.Contains("No scene named 'Nowhere'. Scenes: ", badError);
        Assert.Contains("Showcase", badError);
    }
}
