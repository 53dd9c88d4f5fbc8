using LumenSdk.Api;

namespace LumenSdk;

/// <summary>The consent dialog on a fresh copy of its template.</summary>
public interface IGdprDialog
{
    void Initialize(IGdpr gdprApi);
}
