namespace Cubefront.Platform.Services.Adjust;

/// <summary>What Adjust knows about where this installation came from.</summary>
public sealed class AdjustAttribution
{
    public AdjustAttribution(string adid) => this.adid = adid;

    /// <summary>The device's Adjust ad id.</summary>
    public string adid;
}
