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

    private static readonly List<KeyValuePair<string, object>> Defaults =
    [
        new(GroupName, ""),
        new(DummyExp, "X"),
        new(SampleCarSpeed, 5.0f),
        new(SampleOpponent, "ornek"),
        new(SampleIsElectricCar, true),
        new(SampleRaceCount, 2),
    ];

    /// <summary>The defaults, in the order of every walk over them.</summary>
    public static IReadOnlyList<KeyValuePair<string, object>> Parameters => Defaults;

    /// <summary>The defaults as the dictionary Firebase Remote Config takes.</summary>
    public static Dictionary<string, object> ParametersDictionary()
    {
        var dictionary = new Dictionary<string, object>(Defaults.Count, StringComparer.Ordinal);
        foreach (var pair in Defaults)
        {
            dictionary[pair.Key] = pair.Value;
        }

        return dictionary;
    }

    public static string StoreKey(string parameter) => LumenConstants.LumenPrefix + parameter;

    public static string GetStringValue(string parameter)
    {
        var store = Runtime.Current.Store;
        var key = StoreKey(parameter);
        if (store.HasKey(key))
        {
            return store.GetString(key, DefaultOf(parameter) as string ?? "");
        }

        return DefaultOf(parameter) as string ?? "";
    }

    public static bool GetBoolValue(string parameter)
    {
        var store = Runtime.Current.Store;
        var key = StoreKey(parameter);
        var fallback = DefaultOf(parameter) is true;
        return store.HasKey(key) ? store.GetInt(key, fallback ? 1 : 0) == 1 : fallback;
    }

    public static int GetIntValue(string parameter)
    {
        var store = Runtime.Current.Store;
        var key = StoreKey(parameter);
        var fallback = DefaultOf(parameter) is int i ? i : 0;
        return store.HasKey(key) ? store.GetInt(key, fallback) : fallback;
    }

    public static float GetFloatValue(string parameter)
    {
        var store = Runtime.Current.Store;
        var key = StoreKey(parameter);
        var fallback = DefaultOf(parameter) switch
        {
            float f => f,
            double d => (float)d,
            _ => 0f,
        };
        return store.HasKey(key) ? store.GetFloat(key, fallback) : fallback;
    }

    public static DummyExpType GetDummyExpType() =>
        string.Equals(GetStringValue(DummyExp), "B", StringComparison.Ordinal) ? DummyExpType.VariantB : DummyExpType.VariantA;

    public static float GetSampleCarSpeed() => GetFloatValue(SampleCarSpeed);

    public static string GetSampleOpponent() => GetStringValue(SampleOpponent);

    public static bool GetIsElectricCar() => GetBoolValue(SampleIsElectricCar);

    private static object? DefaultOf(string parameter)
    {
        foreach (var pair in Defaults)
        {
            if (string.Equals(pair.Key, parameter, StringComparison.Ordinal))
            {
                return pair.Value;
            }
        }

        return null;
    }
}
