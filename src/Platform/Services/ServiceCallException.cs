namespace Cubefront.Platform.Services;

/// <summary>A service refused a call (a name or value outside its published rules, or the service not started).</summary>
public sealed class ServiceCallException : Exception
{
    public ServiceCallException(string message)
        : base(message)
    {
    }
}
