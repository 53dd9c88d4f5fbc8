/*
 * Moves remote configuration values into the key-value store, where the typed getters of
 * LumenRemoteParameters read them. InitializeRemoteConfig hands the service the defaults and then
 * fetches; SaveRemoteConfigsToStore walks those same defaults and writes each value under its
 * store key. Neither calls the other, so the caller has to run the save after the fetch task has
 * ended. PrintDeviceInstanceId stands apart from both and only reports a token.
 */
using System.Globalization;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Firebase;

namespace LumenSdk.Internal.Analytics;

/// <summary>Fetches the remote configuration, copies it into the key-value store, and prints the instance id.</summary>
public sealed class RemoteConfigManager : Component
{
    public FirebaseManager? firebaseManager;

    public bool isDebug;

    private FirebaseServices Firebase => Runtime.Services.Firebase;

    /// <summary>Gives the service the defaults and starts a fetch that always asks the server.</summary>
    public Task InitializeRemoteConfig()
    {
        LumenUtilities.Print(Runtime, "FIREBASE Initializing RemoteConfig.", false);
        var remote = Firebase.RemoteConfig;
        var defaults = LumenRemoteParameters.ParametersDictionary();
        // The continuation ignores how SetDefaultsAsync ended, so the fetch starts even if setting
        // the defaults failed. Unwrap makes the returned task finish with the fetch itself, not
        // merely with its start.
        return remote.SetDefaultsAsync(defaults).ContinueWith(
            static (_, state) => ((IRemoteConfig)state!).FetchAsync(TimeSpan.Zero),
            remote,
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default).Unwrap();
    }

    /// <summary>Copies every parameter's current remote value into the store, typed by its default.</summary>
    public static void SaveRemoteConfigsToStore(Runtime runtime)
    {
        var store = runtime.Store;
        var remote = runtime.Services.Firebase.RemoteConfig;
        LumenUtilities.Print(runtime, "FIREBASE RemoteConfigs will be saved to " + store.GetType().Name, false);
        foreach (var (name, defaultValue) in LumenRemoteParameters.Parameters)
        {
            var key = LumenRemoteParameters.StoreKey(name);
            var value = remote.GetValue(name);
            // The default's runtime type picks the store type, which must be the one the matching
            // getter reads: sample_car_speed defaults to 5.0f, so it goes through SetFloat and
            // GetFloatValue finds it. A default of a type without a case here would not be stored.
            switch (defaultValue)
            {
                case string:
                    store.SetString(key, value.StringValue);
                    LumenUtilities.Print(runtime, "FIREBASE String Saved " + name + " as " + value.StringValue, false);
                    break;
                case bool:
                    var flag = value.BooleanValue;
                    // Kept as 1 or 0 because GetBoolValue reads an int and compares it with 1.
                    store.SetInt(key, flag ? 1 : 0);
                    LumenUtilities.Print(runtime, "FIREBASE Bool Saved " + name + " as " + (flag ? "True" : "False"), false);
                    break;
                case int:
                    var whole = value.LongValue;
                    // Takes the low 32 bits without throwing: 4294967298 is stored as 2, while the
                    // log line shows the full long.
                    store.SetInt(key, unchecked((int)whole));
                    LumenUtilities.Print(runtime, "FIREBASE Int Saved " + name + " as " + Text(whole), false);
                    break;
                case float or double:
                    var real = value.DoubleValue;
                    store.SetFloat(key, (float)real);
                    LumenUtilities.Print(runtime, "FIREBASE Double Saved " + name + " as " + Text(real), false);
                    break;
                case long:
                    var big = value.LongValue;
                    store.SetFloat(key, big);
                    LumenUtilities.Print(runtime, "FIREBASE Long Saved " + name + " as " + Text(big), false);
                    break;
            }
        }
    }

    /// <summary>Asks for the instance-id token; the outcome is written (and the token copied) when it arrives.</summary>
    public void PrintDeviceInstanceId()
    {
        // Taken before the call because the continuation may run later and on another thread.
        var runtime = Runtime;
        var console = runtime.Console;
        Firebase.InstanceId.GetTokenAsync().ContinueWith(
            task =>
            {
                // Success is tested first, since reading Result of a failed or cancelled task
                // throws. An empty token counts as a failure too.
                if (!task.IsCompletedSuccessfully || string.IsNullOrEmpty(task.Result))
                {
                    console.Error("FIREBASE Instance ID Token FAILED!");
                    return;
                }

                var token = task.Result;
                console.Info("FIREBASE Instance ID Token " + token);

                // A windowed clipboard belongs to the main thread.
                runtime.RunOnMainThread(() => runtime.Device.Clipboard.Text = token);
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Invariant culture keeps the log the same on every device: 0.5 never prints as 0,5.
    /// </summary>
    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);
}
