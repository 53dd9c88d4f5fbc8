namespace Cubefront.Platform.Services;

/// <summary>One named parameter of a logged service call.</summary>
public readonly record struct ServiceParameter(string Key, LogValue Value);
