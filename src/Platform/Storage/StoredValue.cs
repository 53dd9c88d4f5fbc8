namespace Cubefront.Platform.Storage;

/// <summary>One stored value as the table holds it: its type tag and the raw value (null for a NaN float).</summary>
internal readonly record struct StoredValue(long Type, object? Value);
