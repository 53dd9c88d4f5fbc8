using Cubefront.App;
using Cubefront.Platform.Device;

StartupTrace.Mark("main");

return AppCommandLine.Run(args, Console.Out, Console.Error);
