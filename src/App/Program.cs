using Cubefront.App;

return AppCommandLine.Run(args, Console.Out, Console.Error);
