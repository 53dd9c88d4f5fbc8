using System.Buffers;
using Cubefront.Platform.Services.Firebase;

namespace Cubefront.Platform.Services;

/// <summary>
/// The SDK's first calls to the stand-ins (at its start, on the first frame) run library code over the
/// stand-ins' own value types, which the precompiled image cannot hold: the pools of event parameters and
/// the buffer each log line is written into. <see cref="CompileFirstCalls"/> runs that code once on
/// values of its own, so that a start can have it compiled on a worker while the window opens.
/// </summary>
public static class ServiceWarmup
{
    /// <summary>Rents and returns a parameter array of each kind and writes into a buffer of its own; returns the bytes it wrote.</summary>
    public static int CompileFirstCalls()
    {
        ArrayPool<ServiceParameter>.Shared.Return(ArrayPool<ServiceParameter>.Shared.Rent(4), clearArray: true);
        ArrayPool<EventParameter>.Shared.Return(ArrayPool<EventParameter>.Shared.Rent(4), clearArray: true);
        var line = new ArrayBufferWriter<byte>(16);
        line.GetSpan(1)[0] = (byte)'{';
        line.Advance(1);
        var written = line.WrittenCount;
        line.ResetWrittenCount();
        return written;
    }
}
