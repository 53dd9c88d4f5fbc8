/*
 * Checks how configuration text becomes a settings object, from defaults and tolerated syntax to
 * refusals whose fatal error names the source. Most tests hand JSON straight to the parser with an
 * invented file name, while the environment-secret and missing-file tests go through the full load
 * in a harness. The file path and environment reader are static and therefore shared, and
 * constructing a Runtime puts their defaults back. A test that replaces the environment reader for
 * a load therefore does so after making its harness. The mutation and shipped-file tests read the
 * real configuration from the source tree.
 */
using System.Runtime.CompilerServices;
using Cubefront.Platform.Device;
using Cubefront.Platform.Services.Adjust;
using LumenSdk;
using LumenSdk.Api;

namespace Cubefront.Sdk.Tests.Core;

public sealed class LumenConfigSourceTests
{
    [Fact]
    public void An_empty_object_gives_every_default()
    {
        var config = LumenConfigSource.Parse("{}", "test.json");

        Assert.False(config.isDebug);
        Assert.False(config.isPrintsOn);
        Assert.Equal(2.0f, config.loadingSliderDuration);
        Assert.Equal("Game", config.mainSceneName);
        Assert.Equal(AdjustEnvironment.Sandbox, config.adjustEnvironment);
        Assert.Equal(AdsSdkType.Max, config.gdprSource);
        Assert.True(config.autoReplaceAndroidManifest);
        Assert.True(config.autoReplaceAndroidGradle);
        Assert.Empty(config.adjustSecretKeys);
        Assert.Empty(config.adjustTuples);
        Assert.Equal(0, config.interstitialFrequencyLimitingMs);
    }

    [Fact]
    public void Fields_are_read_by_their_names_and_enumerations_by_name_or_number()
    {
        // The text holds a line comment and a trailing comma, neither of which strict JSON allows,
        // so this parse also proves that both are tolerated. One enumeration is given by name and
        // the other by number, where 1 must come out as MoPub.
        var config = LumenConfigSource.Parse("""
            {
              // a build's own settings
              "isDebug": true, "enableFirebase": true, "loadingSliderDuration": 3.5, "mainSceneName": "Arena",
              "adjustEnvironment": "Production", "gdprSource": 1, "adjustSecretKeys": [1, 22, 333, 4444, 55555],
              "adjustTuples": [ { "eventName": "GameStart", "eventToken": "abc123" } ],
              "adsSdks": [ { "type": "Max", "adsSdkKey": "k", "androidRewardedId": "r" } ],
              "interstitialFrequencyLimitingMs": 30000,
            }
            """, "test.json");

        Assert.True(config.isDebug);
        Assert.True(config.enableFirebase);
        Assert.Equal(3.5f, config.loadingSliderDuration);
        Assert.Equal("Arena", config.mainSceneName);
        Assert.Equal(AdjustEnvironment.Production, config.adjustEnvironment);
        Assert.Equal(AdsSdkType.MoPub, config.gdprSource);
        Assert.Equal([1L, 22L, 333L, 4444L, 55555L], config.adjustSecretKeys);
        Assert.Equal("abc123", Assert.Single(config.adjustTuples).eventToken);
        // The entry sets only androidRewardedId, and RewardedId must return that value.
        Assert.Equal("r", Assert.Single(config.adsSdks).RewardedId);
        Assert.Equal(30000, config.interstitialFrequencyLimitingMs);
    }

    [Theory]
    [InlineData("{ \"isDebug\": tru }", "line 1")]
    [InlineData("{\n  \"isDebug\": \"yes\"\n}", "line 2, position")]
    [InlineData("{ \"enableAd\": true }", "enableAd")]
    [InlineData("{ \"adjustTuples\": null }", "list field holds null")]
    [InlineData("{ \"adjustEnvironment\": \"Staging\" }", "$.adjustEnvironment")]
    [InlineData("{ \"loadingSliderDuration\": -1 }", "loadingSliderDuration")]
    [InlineData("[]", "line 1")]
    [InlineData("{ \"adjustEnvironment\": 7 }", "adjustEnvironment must be")]
    [InlineData("{ \"adsSdks\": [ { \"type\": 3 } ] }", "adsSdks[0].type")]
    public void A_malformed_file_is_fatal_and_names_the_file_the_position_and_the_fault(string json, string mention)
    {
        var error = Assert.Throws<FatalErrorException>(() => LumenConfigSource.Parse(json, "/builds/LumenConfig.json"));

        Assert.Contains("/builds/LumenConfig.json", error.Message, StringComparison.Ordinal);
        Assert.Contains(mention, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// These rows are well-formed JSON with unusable values. 1e30 still fits in a float, so a
    /// finiteness check alone would let it through, and 601 lies just above the 600 that the
    /// mutation test takes as the upper limit. Secret lists of three, four and six numbers are
    /// refused because only none or five will do. A repeated field is an error, so the last value
    /// does not quietly win.
    /// </summary>
    [Theory]
    [InlineData("{ \"loadingSliderDuration\": 1e30 }", "loadingSliderDuration")]
    [InlineData("{ \"loadingSliderDuration\": 601 }", "loadingSliderDuration")]
    [InlineData("{ \"interstitialFrequencyLimitingMs\": -1 }", "interstitialFrequencyLimitingMs")]
    [InlineData("{ \"adjustSecretKeys\": [31337, 27182, 16180] }", "adjustSecretKeys")]
    [InlineData("{ \"adjustSecretKeys\": [31337, 27182, 16180, 14142] }", "adjustSecretKeys")]
    [InlineData("{ \"adjustSecretKeys\": [31337, 27182, 16180, 14142, 17320, 22360] }", "adjustSecretKeys")]
    [InlineData("{ \"isDebug\": false, \"isDebug\": true }", "isDebug")]
    [InlineData("{ \"adjustAppTokenKey\": \"a\", \"adjustAppTokenKey\": \"b\" }", "adjustAppTokenKey")]
    public void A_value_that_cannot_work_is_refused_with_its_field_named_and_no_secret_repeated(
        string json, string field)
    {
        var error = Assert.Throws<FatalErrorException>(() => LumenConfigSource.Parse(json, "/builds/LumenConfig.json"));

        Assert.Contains(field, error.Message, StringComparison.Ordinal);
        // Messages end up in logs, so a refusal may name the field but not quote its numbers. Rows
        // without secrets pass this loop trivially.
        foreach (var secret in new[] { "31337", "27182", "16180", "14142", "17320", "22360" })
        {
            Assert.DoesNotContain(secret, error.Message, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("1,2")]
    [InlineData("1,2,3,4,5,6")]
    public void An_environment_secret_of_the_wrong_length_is_refused_without_echoing_it(string secret)
    {
        using var h = new SdkHarness();
        // Only the secret's variable gets a value and other names read as unset, so the refusal
        // can come from nothing but the length of two or six.
        LumenConfigSource.ReadEnvironment = name => name == LumenConfigSource.AdjustSecretVariable ? secret : null;

        var error = Assert.Throws<FatalErrorException>(() => LumenUtilities.LoadLumenConfig());

        Assert.Contains(LumenConfigSource.AdjustSecretVariable, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(secret, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Mutated_configurations_load_or_are_refused_but_never_throw_anything_else()
    {
        var shipped = File.ReadAllText(RepositoryFile("resources/Lumen/LumenConfig.json"));
        // A fixed seed repeats the same edits on each run, so a failing round can be reproduced as
        // long as the shipped file and the pieces stay the same.
        var random = new Random(20261223);
        var pieces = new[] { "", "null", "[]", "{}", "-1", "1e30", "\"x\"", "true", ",", "\"", "[1,2,3]", "9e999" };
        for (var round = 0; round < 300; round++)
        {
            var json = shipped;
            // The upper bound of Next is exclusive, so each round makes one to three edits, each
            // on the result of the one before.
            for (var edit = random.Next(1, 4); edit > 0; edit--)
            {
                var at = random.Next(json.Length);
                // The cut is at most seven characters and always leaves the last one. With 100
                // characters and at = 97, Min gives 3 and the cut is 0 to 2, so at + cut reaches
                // 99 at most. The slice stays in range and the text can't become empty.
                var cut = random.Next(0, Math.Min(8, json.Length - at));
                json = json[..at] + pieces[random.Next(pieces.Length)] + json[(at + cut)..];
            }

            try
            {
                // A mutated text may still parse, and then the result must obey the same limits as
                // a normal one. An exception of another type, a failed assertion included, passes
                // the catch below and fails the test.
                var config = LumenConfigSource.Parse(json, "fuzz.json");
                Assert.True(float.IsFinite(config.loadingSliderDuration) && config.loadingSliderDuration is >= 0 and <= 600,
                    json);
                Assert.False(string.IsNullOrEmpty(config.mainSceneName), json);
                Assert.Contains(config.adjustSecretKeys.Count, new[] { 0, 5 });
            }
            catch (FatalErrorException error)
            {
                Assert.Contains("fuzz.json", error.Message, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void A_file_named_for_one_runtime_is_not_read_by_the_next()
    {
        // Both statics are set before the Runtime is built, so the values checked afterwards can
        // only come from its construction. Without that reset, one run's path and secret would
        // leak into the next.
        LumenConfigSource.FilePath = "/elsewhere/LumenConfig.json";
        LumenConfigSource.ReadEnvironment = static _ => "1,2,3,4,5";

        _ = new Cubefront.Platform.Runtime();

        Assert.Null(LumenConfigSource.FilePath);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "resources", "Lumen", "LumenConfig.json"),
            LumenConfigSource.ResolvedPath);
        // The replaced reader would have answered "1,2,3,4,5" for this name too, so null proves
        // that it is gone.
        Assert.Null(LumenConfigSource.ReadEnvironment("LUMEN_TEST_VARIABLE_NOBODY_SETS"));
    }

    [Fact]
    public void A_missing_file_loads_nothing()
    {
        using var h = new SdkHarness();
        File.Delete(h.ConfigPath);
        // The loader answers null for a missing file instead of throwing; creating a facade in the
        // same state is fatal.
        Assert.Null(LumenUtilities.LoadLumenConfig());
    }

    [Fact]
    public void The_environment_secret_replaces_the_files_and_is_never_echoed()
    {
        using var h = new SdkHarness(c => c.adjustSecretKeys = [9, 9, 9, 9, 9]);
        // The spaces after the commas are part of the test, since the list must be read with them.
        // The file's five nines must be replaced as a whole, not merged.
        LumenConfigSource.ReadEnvironment = name => name == LumenConfigSource.AdjustSecretVariable
            ? "7, 1001, 1002, 1003, 1004"
            : null;
        Assert.Equal([7L, 1001L, 1002L, 1003L, 1004L], LumenUtilities.LoadLumenConfig()!.adjustSecretKeys);

        // The second part is not a number, so a message that quoted the bad input would give away
        // a piece of the secret.
        LumenConfigSource.ReadEnvironment = _ => "7,secret-part";
        var error = Assert.Throws<FatalErrorException>(() => LumenUtilities.LoadLumenConfig());
        Assert.Contains(LumenConfigSource.AdjustSecretVariable, error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-part", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_record_names_no_value_when_printed()
    {
        var config = LumenConfigSource.Parse("""{ "adjustAppTokenKey": "tok-123", "adjustSecretKeys": [1,2,3,4,5] }""",
            "x");
        Assert.DoesNotContain("tok-123", config.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_configuration_parses()
    {
        var path = RepositoryFile("resources/Lumen/LumenConfig.json");

        var config = LumenConfigSource.Parse(File.ReadAllText(path), path);

        Assert.Equal("Game", config.mainSceneName);
        Assert.False(config.isDebug);
    }

    /// <summary>
    /// The compiler fills in the path of this source file, and three steps up from
    /// tests/Sdk.Tests/Core lead to the repository root. Moving the file to another depth breaks
    /// the lookup, and so does running the tests where the source tree is absent.
    /// </summary>
    private static string RepositoryFile(string relative, [CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", relative));
}
