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
        runtime.TickUntil(
            () => driver.IsFinished,
            script.LastFrame + 1,
            "The end of the script",
            beforeFrame: frame =>
            {
                driver.Apply(frame);
                beforeFrame?.Invoke(frame);
            },
            afterFrame: frame => driver.FrameDrawn(frame));
        return driver;
    }
}
