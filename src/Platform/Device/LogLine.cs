namespace Cubefront.Platform.Device;

/// <summary>One line of the console.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
