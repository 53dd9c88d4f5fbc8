namespace Cubefront.Platform.Services;

/// <summary>What a <see cref="LogValue"/> holds: the type it was given as, so that a tool reading it back gets that type.</summary>
public enum LogValueKind : byte
{
    None,
    Text,
    Flag,
    Byte,
    Int16,
    Int32,
    Int64,
    Single,
    Double,

    /// <summary>Any other object, written as its invariant text.</summary>
    Other,
}
