/*
 * Follows remote config values from a Firebase fetch into the store and back out through the
 * LumenRemoteParameters getters. The table of defaults decides which parameters exist, their order
 * and the type each is stored as, under the key "lumen" plus the parameter name. FetchAndCache
 * plays the server's part by hand, while the getter tests write the store directly and need no
 * fetch.
 */
using LumenSdk.Internal.Analytics;

namespace Cubefront.Sdk.Tests.Analytics;

public sealed class RemoteConfigManagerTests
{
    /// <summary>
    /// The order matters: the dependencies complete and a frame runs before the fetch is answered,
    /// and one more frame runs before the store is read. Prints are on because the test reads the
    /// "Saved" lines.
    /// </summary>
    private static SdkHarness FetchAndCache(Dictionary<string, string> server)
    {
        var h = new SdkHarness(c =>
        {
            c.isPrintsOn = true;
            c.enableFirebase = true;
            c.enableRemoteConfig = true;
        });
        h.Start();
        h.Firebase.CompleteDependencies();
        h.Runtime.Tick();
        h.Firebase.CompleteFetch(server);
        h.Runtime.Tick();
        return h;
    }

    [Fact]
    public void Each_value_is_stored_with_the_type_its_default_selects_and_printed()
    {
        // The server leaves out sample_opponent, so its default "ornek" is expected in the store.
        using var h = FetchAndCache(new()
        {
            ["group"] = "g1",
            ["dummy_exp"] = "b",
            ["sample_car_speed"] = "16777217",
            ["sample_is_electric_car"] = "false",
            ["sample_race_count"] = "8589934597",
        });

        Assert.Equal("g1", h.Store.GetString("lumengroup"));
        // 16777217 is 2^24 + 1, which a float cannot hold, so it is stored as 16777216; the
        // printed line below still shows the full value.
        Assert.Equal(16777216f, h.Store.GetFloat("lumensample_car_speed"));
        // The fallback of -1 tells a stored 0 (false) from a missing key.
        Assert.Equal(0, h.Store.GetInt("lumensample_is_electric_car", -1));
        // 8589934597 is 2 * 2^32 + 5, and narrowing to int keeps the low 32 bits, 5. The line is
        // printed with the value before narrowing.
        Assert.Equal(5, h.Store.GetInt("lumensample_race_count"));
        Assert.Equal("ornek", h.Store.GetString("lumensample_opponent"));

        var printed = h.Runtime.Console.Lines.Select(l => l.Text)
            .Where(t => t.Contains("Saved", StringComparison.Ordinal)).ToArray();
        // The lines follow the order of the defaults, not that of the server's answer, so the
        // missing sample_opponent still comes fourth.
        Assert.Equal(
        [
            "[LUMEN]: FIREBASE String Saved group as g1",
            "[LUMEN]: FIREBASE String Saved dummy_exp as b",
            "[LUMEN]: FIREBASE Double Saved sample_car_speed as 16777217",
            "[LUMEN]: FIREBASE String Saved sample_opponent as ornek",
            "[LUMEN]: FIREBASE Bool Saved sample_is_electric_car as False",
            "[LUMEN]: FIREBASE Int Saved sample_race_count as 8589934597",
        ], printed);
        Assert.True(h.HasLine("[LUMEN]: FIREBASE RemoteConfigs will be saved to "));
    }

    /// <summary>
    /// A null leaves the key unset, so the default answers. The comparison is case-sensitive, and
    /// an unknown value such as "X" gives variant A.
    /// </summary>
    [Theory]
    [InlineData(null, DummyExpType.VariantA)]
    [InlineData("b", DummyExpType.VariantA)]
    [InlineData("B", DummyExpType.VariantB)]
    [InlineData("X", DummyExpType.VariantA)]
    public void The_dummy_experiment_is_B_only_for_an_exact_capital_B(string? cached, DummyExpType expected)
    {
        using var h = new SdkHarness();
        if (cached is not null)
        {
            h.Store.SetString("lumendummy_exp", cached);
        }

        Assert.Equal(expected, LumenRemoteParameters.GetDummyExpType(h.Runtime));
    }

    [Fact]
    public void Getters_answer_the_cache_else_the_default_else_the_empty_value()
    {
        using var h = new SdkHarness();
        // With nothing cached, the known parameters answer their defaults, and an unknown name
        // gives an empty string, false or zero instead of throwing.
        Assert.Equal(5f, LumenRemoteParameters.GetSampleCarSpeed(h.Runtime));
        Assert.Equal("ornek", LumenRemoteParameters.GetSampleOpponent(h.Runtime));
        Assert.True(LumenRemoteParameters.GetIsElectricCar(h.Runtime));
        Assert.Equal(2, LumenRemoteParameters.GetIntValue(h.Runtime, "sample_race_count"));
        Assert.Equal("", LumenRemoteParameters.GetStringValue(h.Runtime, "no_such_parameter"));
        Assert.False(LumenRemoteParameters.GetBoolValue(h.Runtime, "no_such_parameter"));
        Assert.Equal(0, LumenRemoteParameters.GetIntValue(h.Runtime, "no_such_parameter"));
        Assert.Equal(0f, LumenRemoteParameters.GetFloatValue(h.Runtime, "no_such_parameter"));

        h.Store.SetFloat("lumensample_car_speed", 9.5f);
        h.Store.SetString("lumensample_opponent", "rival");
        // The default here is true, so a cached 0 has to count as a value and not as a missing
        // entry.
        h.Store.SetInt("lumensample_is_electric_car", 0);
        h.Store.SetInt("lumensample_race_count", 11);

        Assert.Equal(9.5f, LumenRemoteParameters.GetSampleCarSpeed(h.Runtime));
        Assert.Equal("rival", LumenRemoteParameters.GetSampleOpponent(h.Runtime));
        Assert.False(LumenRemoteParameters.GetIsElectricCar(h.Runtime));
        Assert.Equal(11, LumenRemoteParameters.GetIntValue(h.Runtime, "sample_race_count"));
    }

    [Fact]
    public void The_defaults_keep_their_order_and_types()
    {
        Assert.Equal(
            ["group", "dummy_exp", "sample_car_speed", "sample_opponent", "sample_is_electric_car", "sample_race_count"],
            LumenRemoteParameters.Parameters.Select(p => p.Key));
        // The runtime type of a default selects how a fetched value is parsed and stored, so
        // writing 5 instead of 5f would change the stored type.
        Assert.Equal(
            [typeof(string), typeof(string), typeof(float), typeof(string), typeof(bool), typeof(int)],
            LumenRemoteParameters.Parameters.Select(p => p.Value.GetType()));
    }
}
