using Cubefront.App;
using Cubefront.Platform.Device;
using Cubefront.Platform.Raylib;

StartupTrace.Mark("main");

// While the command line is read: the store's database engine loads its native library, and the
// display check its socket code, both of which a window run needs before its first frame. Neither
// changes anything but what is loaded (the check opens and closes one connection to the display).
_ = Task.Run(() =>
{
    SQLitePCL.Batteries_V2.Init();
    DisplayCheck.Problem();
});

return AppCommandLine.Run(args, Console.Out, Console.Error);
