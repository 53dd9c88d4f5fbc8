namespace Cubefront.Platform.Services.Max;

/// <summary>What the client hands over when it has started.</summary>
public sealed record MaxSdkConfiguration(MaxConsentDialogState ConsentDialogState);
