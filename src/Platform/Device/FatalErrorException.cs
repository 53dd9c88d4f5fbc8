namespace Cubefront.Platform.Device;

/// <summary>An error the application cannot run past; the app prints its message and exits non-zero.</summary>
public sealed class FatalErrorException : Exception
{
    public FatalErrorException(string message)
        : base(message)
    {
    }

    public FatalErrorException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
