namespace Cubefront.Platform.Storage;

/// <summary>The store file opened but failed its integrity check; the store moves it aside.</summary>
internal sealed class StoreCorruptException : Exception
{
    public StoreCorruptException(string message)
        : base(message)
    {
    }
}
