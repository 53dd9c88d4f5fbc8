namespace LumenSdk.Diagnostics;

/// <summary>One report of the ad network: when it came (runtime seconds since start, unscaled) and what it said.</summary>
public readonly record struct AdNetworkReport(double RealTime, string Text);
