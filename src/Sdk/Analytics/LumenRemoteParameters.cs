using System.Collections.ObjectModel;
using Cubefront.Platform;

namespace LumenSdk.Internal.Analytics;

/// <summary>
/// The remote parameters, their defaults and typed getters. A getter reads the value cached under
/// "lumen" + name by an earlier fetch, else the default.
/// </summary>
public static class LumenRemoteParameters
{
    public const string GroupName = "group";
    public const string DummyExp = "dummy_exp";
    public const string SampleCarSpeed = "sample_car_speed";
    public const string SampleOpponent = "sample_opponent";
    public const string SampleIsElectricCar = "sample_is_electric_car";
    public const string SampleRaceCount = "sample_race_count";

    // Ordered: the copy into the key-value store walks the parameters in this order.
    private static readonly OrderedDictionary<string, object> Defaults = new(StringComparer.Ordinal)
    {
        [GroupName] = "",
        [DummyExp] = "X",
        [SampleCarSpeed] = 5.0f,
        [SampleOpponent] = "ornek",
        [SampleIsElectricCar] = true,
        [SampleRaceCount] = 2,
    };

    private static readonly ReadOnlyDictionary<string, object> ReadOnlyDefaults = new(Defaults);

    /// <summary>The defaults dictionary, by name, in the order of every walk over it.</summary>
    public static IReadOnlyDictionary<string, object> Parameters => ReadOnlyDefaults;

    /// <summary>A copy of the defaults for Firebase Remote Config, which may keep what it is given.</summary>
    public static Dictionary<string, object> ParametersDictionary() => new(Defaults, StringComparer.Ordinal);

    public static string StoreKey(string parameter) => LumenConstants.LumenPrefix + parameter;

    public static string GetStringValue(Runtime runtime, string parameter)
    {
        var store = runtime.Store;
        var key = StoreKey(parameter);
        if (store.HasKey(key))
        {
            return store.GetString(key, DefaultOf(parameter) as string ?? "");
        }

        return DefaultOf(parameter) as string ?? "";
    }

    public static bool GetBoolValue(Runtime runtime, string parameter)
    {
        var store = runtime.Store;
        var key = StoreKey(parameter);
        var fallback = DefaultOf(parameter) is true;
        return store.HasKey(key) ? store.GetInt(key, fallback ? 1 : 0) == 1 : fallback;
    }

    public static int GetIntValue(Runtime runtime, string parameter)
    {
        var store = runtime.Store;
        var key = StoreKey(parameter);
        var fallback = DefaultOf(parameter) is int i ? i : 0;
        return store.HasKey(key) ? store.GetInt(key, fallback) : fallback;
    }

    public static float GetFloatValue(Runtime runtime, string parameter)
    {
        var store = runtime.Store;
        var key = StoreKey(parameter);
        var fallback = DefaultOf(parameter) switch
        {
            float f => f,
            double d => (float)d,
            _ => 0f,
        };
        return store.HasKey(key) ? store.GetFloat(key, fallback) : fallback;
    }

    public static DummyExpType GetDummyExpType(Runtime runtime) =>
        string.Equals(GetStringValue(runtime, DummyExp), "B", StringComparison.Ordinal) ? DummyExpType.VariantB : DummyExpType.VariantA;

    public static float GetSampleCarSpeed(Runtime runtime) => GetFloatValue(runtime, SampleCarSpeed);

    public static string GetSampleOpponent(Runtime runtime) => GetStringValue(runtime, SampleOpponent);

    public static bool GetIsElectricCar(Runtime runtime) => GetBoolValue(runtime, SampleIsElectricCar);

    private static object? DefaultOf(string parameter) =>
        Defaults.TryGetValue(parameter, out var value) ? value : null;
}
