using Cubefront.App.Scripting;
using Cubefront.Platform;

namespace Cubefront.App.Tests.Scripting;

/// <summary>Plays a script into a runtime the way the host does, frame by frame, until it finishes (one frame past its end at most).</summary>
internal static class ScriptPlayer
{
    public static PlayScriptDriver Play(Runtime runtime, string text, Action<int>? beforeFrame = null)
    {
        var script = PlayScript.Parse(text);
        var driver = new PlayScriptDriver(script, runtime);
        for (var frame = 1; frame <= script.LastFrame + 1 && !driver.IsFinished; frame++)
        {
            driver.Apply(frame);
            beforeFrame?.Invoke(frame);
            runtime.Tick();
            driver.FrameDrawn(frame);
        }

        Assert.True(driver.IsFinished, "the script did not finish one frame after its end");
        return driver;
    }
}
