using Cubefront.Platform;

namespace LumenSdk.Internal.Services;

/// <summary>The SDK's console lines for components, through their own runtime.</summary>
public static class SdkPrint
{
    /// <summary>The cyan "[LUMEN]: " line, written only while the SDK's prints are on.</summary>
    public static void Colored(Runtime runtime, string text)
    {
        if (runtime.Store.GetInt(LumenConstants.LumenPrintsOnKey, 0) == 1)
        {
            runtime.Console.Info("<color=cyan>" + LumenConstants.LumenTag + text + "</color>");
        }
    }
}
