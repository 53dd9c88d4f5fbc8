namespace Cubefront.Platform.Services.Max;

/// <summary>Closes a shown ad by itself, for scripted and headless runs.</summary>
/// <param name="AfterSeconds">Seconds after the ad came on screen.</param>
/// <param name="RewardedPays">Whether a rewarded video closed this way pays its reward first.</param>
public sealed record AdAutoClose(double AfterSeconds, bool RewardedPays);
