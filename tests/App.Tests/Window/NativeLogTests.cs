/*
 * Checks two pure text functions that deal with raylib's log output. NativeLog.Classify decides at
 * which level a line is passed on, and RaylibAudioOutput.DescribeDevice condenses the device
 * report into one short description.
 */
using Cubefront.Platform.Raylib;
using Raylib_cs;

namespace Cubefront.App.Tests.Window;

public sealed class NativeLogTests
{
    /// <summary>
    /// A null result means the line is dropped. That holds for audio and info lines, and while
    /// capturing even for a shader warning that would otherwise pass. Fatal is lowered to Error.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device", false, null)]
    [InlineData(TraceLogLevel.Info, "TEXTURE: loaded", false, null)]
    [InlineData(TraceLogLevel.Warning, "SHADER: failed to compile", false, TraceLogLevel.Warning)]
    [InlineData(TraceLogLevel.Error, "GLFW: no context", false, TraceLogLevel.Error)]
    [InlineData(TraceLogLevel.Fatal, "GLFW: gone", false, TraceLogLevel.Error)]
    [InlineData(TraceLogLevel.Warning, "SHADER: failed to compile", true, null)]
    public void Raylib_lines_reach_the_log_as_warnings_or_errors_except_its_audio_probing(
        TraceLogLevel level, string text, bool capturing, TraceLogLevel? expected)
    {
        Assert.Equal(expected, NativeLog.Classify(level, text, capturing));
    }

    [Fact]
    public void The_audio_line_names_the_backend_channels_and_rate_the_device_really_opened_with()
    {
        var report = new[]
        {
            "AUDIO: Device initialized successfully",
            "    > Backend:       miniaudio | ALSA",
            "    > Format:        32-bit IEEE Floating Point -> 16-bit Signed Integer",
            "    > Channels:      2 -> 2",
            "    > Sample rate:   48000 -> 44100",
            "    > Periods size:  1410",
        };

        // Rate comes from the right of the arrow, so 48000 -> 44100 reads as 44100 Hz.
        Assert.Equal(" (miniaudio | ALSA, 2 channels, 44100 Hz)", RaylibAudioOutput.DescribeDevice(report));
        Assert.Equal("", RaylibAudioOutput.DescribeDevice(Array.Empty<string>()));
    }
}
