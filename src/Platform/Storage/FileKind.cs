namespace Cubefront.Platform.Storage;

/// <summary>What a path names, following symbolic links to the end.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,

    /// <summary>A FIFO, socket or device: nothing a store can live in.</summary>
    Other,
}
