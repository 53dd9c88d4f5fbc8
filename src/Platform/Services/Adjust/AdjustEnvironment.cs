namespace Cubefront.Platform.Services.Adjust;

/// <summary>Which Adjust environment the events count in.</summary>
public enum AdjustEnvironment
{
    Sandbox = 0,
    Production = 1,
}
