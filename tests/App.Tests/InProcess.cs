namespace Cubefront.App.Tests;

/// <summary>Runs the app's command line inside the test process, capturing what it writes.</summary>
internal static class InProcess
{
    public static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var code = AppCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
