namespace LumenSdk.Api;

/// <summary>The ad SDKs the SDK knows.</summary>
public enum AdsSdkType
{
    Max = 0,
    MoPub = 1,
}
