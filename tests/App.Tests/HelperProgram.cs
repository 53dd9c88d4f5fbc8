using Cubefront.Platform.Storage;

namespace Cubefront.App.Tests;

/// <summary>
/// Entry point of the test assembly when it is started as a child process. The test runner never
/// calls it; the crash tests start <c>dotnet Cubefront.App.Tests.dll store-write PATH KEY=VALUE...</c>,
/// which writes each value, reports it, and then waits to be killed without closing the store; the
/// window fallback and audio device tests start <c>window-fallbacks</c> and <c>audio-device</c>, which
/// open a real window or sound device in the child.
/// </summary>
public static class HelperProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == Window.WindowFallbackTests.HelperCommand)
        {
            Window.WindowFallbackTests.Run();
            return 0;
        }

        if (args.Length == 1 && args[0] == Window.OpaquePictureWindowTests.HelperCommand)
        {
            Window.OpaquePictureWindowTests.Run();
            return 0;
        }

        if (args.Length == 1 && args[0] == Window.UiFontWindowTests.HelperCommand)
        {
            Window.UiFontWindowTests.Run();
            return 0;
        }

        if (args.Length == 1 && args[0] == Window.AudioDeviceTests.HelperCommand)
        {
            Window.AudioDeviceTests.Run();
            return 0;
        }

        if (args.Length < 2 || args[0] != "store-write")
        {
            Console.Error.WriteLine("usage: store-write PATH KEY=INT... | window-fallbacks | ui-font | audio-device");
            return 2;
        }

        var store = SqliteKeyValueStore.Open(args[1]);
        for (var i = 2; i < args.Length; i++)
        {
            var parts = args[i].Split('=', 2);
            store.SetInt(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.WriteLine("written " + parts[0]);
            Console.Out.Flush();
        }

        // Never returns: the parent kills the process while the store is still open.
        Thread.Sleep(Timeout.Infinite);
        GC.KeepAlive(store);
        return 0;
    }
}
