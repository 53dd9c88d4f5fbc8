using Cubefront.App;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;

StartupTrace.Mark("main");

// While the command line is read: the store's database engine loads its native library, and the
// display check its socket code, both of which a window run needs before its first frame. Neither
// changes anything but what is loaded (the check opens and closes one connection to the display).
// Then the runtime's table of type-check answers is grown to its full size, so that no frame of play
// pays for it growing.
_ = Task.Run(() =>
{
    SQLitePCL.Batteries_V2.Init();
    DisplayCheck.Problem();
    Cubefront.Platform.TypeCheckCache.Fill();
});

// The SDK's configuration reader compiles a few hundred methods of the JSON library at its first use,
// which the splash's loading would otherwise pay for while the window opens; reading the shipped record
// once here, as soon as the process starts, has them compiled by then. Nothing is kept or said.
_ = Task.Run(static () => LumenSdk.LumenConfigReader.Warm(
    Path.Combine(AppContext.BaseDirectory, "resources", "Lumen", "LumenConfig.json")));

return AppCommandLine.Run(args, Console.Out, Console.Error);
