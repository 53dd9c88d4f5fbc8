/*
 * Checks the parts of the desktop backend that can run without opening a window: WAV encoding,
 * driver lookup, link opening, display checks, typed characters, screenshot paths, haptics, and
 * sound and clipboard before start-up. Most tests call one static function with a table of inputs.
 * Where the code would ask the machine, as for files, environment variables, processes or a
 * display server, a delegate is usually passed in to supply the answer. Two tests use the real
 * system instead: one loads a graphics driver, the other tries a display that nobody serves.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Device;
using Cubefront.Platform.Input;
using Cubefront.Platform.Raylib;

namespace Cubefront.App.Tests.Window;

/// <summary>The window backend's pieces that work without a window.</summary>
[Collection(InProcessCollection.Name)]
public sealed class BackendPartsTests
{
    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_image()
    {
        // Includes both ends of the 16-bit range, so clipping or a wrong sign would show.
        var clip = new AudioClip("pop", new short[] { 0, 1000, -1000, short.MaxValue, short.MinValue }, 22050);

        var wav = WavEncoder.Encode(clip);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself: 44 header bytes
        // and 10 data bytes make 54, so the field holds 46.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        // Five samples of two bytes each; the data size is in bytes, not samples.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (var i = 0; i < clip.Samples.Length; i++)
        {
            // Samples follow the 44-byte header without gaps, so the last one, index 4, is at byte
            // 52.
            Assert.Equal(clip.Samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + i * 2)));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44100)]
    public void A_clip_without_a_sample_rate_is_refused(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new short[] { 1 }, rate));
    }

    /// <summary>
    /// The list of present files plays the file system. In the first case /opt/a has no driver, so
    /// /opt/b is taken. In the fourth, the named folder has none and the usual folders are not
    /// tried, so a set path replaces them. An empty path counts as unset.
    /// </summary>
    [Theory]
    // The drivers' folder named by the environment wins over the usual ones; the first folder that has the driver is taken.
    [InlineData("/opt/a:/opt/b", new[] { "/opt/b/swrast_dri.so", "/usr/lib64/dri/swrast_dri.so" }, "/opt/b/swrast_dri.so")]
    [InlineData(null, new[] { "/usr/lib64/dri/swrast_dri.so", "/usr/lib/dri/swrast_dri.so" }, "/usr/lib64/dri/swrast_dri.so")]
    [InlineData("", new[] { "/usr/lib/dri/swrast_dri.so" }, "/usr/lib/dri/swrast_dri.so")]
    [InlineData("/opt/a", new[] { "/usr/lib/dri/swrast_dri.so" }, null)]
    [InlineData(null, new string[0], null)]
    public void The_driver_to_load_ahead_is_the_first_found(string? driversPath, string[] present, string? expected)
    {
        var libraries = GraphicsDriverPreload.Libraries(driversPath, present.Contains);

        // The two library names always lead the list, whether or not a driver is found; the driver
        // can only be the third entry.
        Assert.Equal(["libGL.so.1", "libGLX_mesa.so.0"], libraries.Take(2));
        Assert.Equal(expected, libraries.Skip(2).SingleOrDefault());
    }

    [Fact]
    public void Loading_the_driver_ahead_maps_it_into_the_process_and_skips_what_is_missing()
    {
        // Load returns how many libraries it loaded. Missing ones count as nothing and must not
        // throw.
        Assert.Equal(0, GraphicsDriverPreload.Load(["/nowhere/swrast_dri.so", "libnothing-at-all.so.9"]));

        var driver = GraphicsDriverPreload.Libraries(null, File.Exists).Skip(2).SingleOrDefault();
        if (driver is null)
        {
            return; // No OpenGL driver on this machine: the window tests say so themselves.
        }

        Assert.True(GraphicsDriverPreload.Load(GraphicsDriverPreload.Libraries(null, File.Exists)) >= 1);
        // On Linux this file lists what is mapped into the current process. Only the file name is
        // compared, so the folder it was finally mapped from does not matter.
        Assert.Contains("/" + Path.GetFileName(driver), File.ReadAllText("/proc/self/maps"));
    }

    /// <summary>
    /// Accepted links come back normalised: outer blanks trimmed, inner blanks escaped, scheme and
    /// host in lower case, and a slash added to a bare host. Other schemes, relative text,
    /// option-like text and null give null.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("  http://example.org/a b  ", "http://example.org/a%20b")]
    [InlineData("HTTPS://Example.org", "https://example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("--help", null)]
    [InlineData("example.org", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_web_links_are_handed_to_the_browser(string? url, string? expected)
    {
        Assert.Equal(expected, DesktopUrlOpener.Sanitize(url));
    }

    [Fact]
    public void A_link_opens_as_one_argument_of_the_launcher_without_a_shell()
    {
        var console = new GameConsole();
        var started = new List<ProcessStartInfo>();
        // Takes the place of starting a process: it keeps the start information and reports
        // success, so no browser opens during the test.
        var opener = new DesktopUrlOpener(console, info =>
        {
            started.Add(info);
            return true;
        });

        opener.Open("https://example.org/a;rm -rf ~");
        opener.Open("file:///etc/passwd");

        // Two links were opened but one start was recorded, so the file link was dropped before it
        // reached the launcher.
        var only = Assert.Single(started);
        Assert.Equal(DesktopUrlOpener.Launcher, only.FileName);
        Assert.False(only.UseShellExecute);
        // The semicolon and what follows stay inside the single argument. Without a shell nothing
        // splits the text there, and the blank is escaped as %20.
        Assert.Equal(new[] { "https://example.org/a;rm%20-rf%20~" }, only.ArgumentList);
        Assert.True(console.Contains("only http and https links", LogLevel.Warning));
    }

    [Fact]
    public void A_missing_launcher_is_reported_not_thrown()
    {
        var console = new GameConsole();
        // Process.Start throws this exception type when the program cannot be found; error 2 means
        // no such file.
        var opener = new DesktopUrlOpener(console, _ => throw new System.ComponentModel.Win32Exception(2, "No such file"));

        opener.Open("https://example.org");

        Assert.True(console.Contains("Could not open https://example.org/", LogLevel.Warning));
    }

    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", false)] // the window library speaks X11 only
    [InlineData("", "  ", false)]
    [InlineData(null, null, false)]
    public void A_window_needs_an_x_display(string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The probe always answers yes, so only the environment decides. A blank DISPLAY counts as
        // missing, and a Wayland display alone does not help.
        var problem = DisplayCheck.Problem(name => environment.GetValueOrDefault(name), _ => true);

        Assert.Equal(expected, problem is null);
        Assert.Contains("xvfb-run -a", DisplayCheck.NoDisplayMessage);
    }

    /// <summary>
    /// Without a host, or with unix, display n is the socket file Xn. With a host it is TCP port
    /// 6000 + n, so localhost:10.0 gives 6010. A screen number after the dot is ignored, and
    /// brackets round an IPv6 address are removed. Names without a usable number give null.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("unix:3", "/tmp/.X11-unix/X3")]
    [InlineData("unix/:7", "/tmp/.X11-unix/X7")]
    [InlineData("localhost:10.0", "localhost:6010")]
    [InlineData("tcp/:1", "localhost:6001")]
    [InlineData("build-box:2", "build-box:6002")]
    [InlineData("[::1]:0", "::1:6000")]
    [InlineData("garbage", null)]
    [InlineData(":x", null)]
    [InlineData(":", null)]
    [InlineData("node::0", null)]
    [InlineData(":70000", null)]
    public void A_display_name_leads_to_its_server_socket(string display, string? expected)
    {
        var endPoint = DisplayCheck.EndPointOf(display);

        // A DnsEndPoint's own text starts with its address family, so host and port are put
        // together by hand. A socket file's text is simply its path.
        var actual = endPoint switch
        {
            null => null,
            System.Net.DnsEndPoint dns => $"{dns.Host}:{dns.Port}",
            _ => endPoint.ToString(),
        };
        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(":0", true, null)]
    [InlineData(":0", false, "does not answer")]
    [InlineData("garbage", true, "not a display name")]
    public void A_display_that_is_named_badly_or_does_not_answer_is_refused(string display, bool answers, string? part)
    {
        // Only DISPLAY is answered; the fixed probe result separates a badly written name from a
        // server that is silent.
        var problem = DisplayCheck.Problem(name => name == "DISPLAY" ? display : null, _ => answers);

        if (part is null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.Contains(part, problem);
            Assert.Contains("xvfb-run -a", problem);
        }
    }

    [Fact]
    public void A_display_number_no_server_listens_on_is_unreachable()
    {
        // Nothing serves display 59534 here: neither its socket file nor its abstract name exists.
        Assert.Contains("does not answer", DisplayCheck.Problem(name => name == "DISPLAY" ? ":59534" : null));
    }

    /// <summary>
    /// U+1F600 lies above U+FFFF and so arrives as two chars. 0x110000 is one past the last Unicode
    /// code point, 0x10FFFF, and like the negative value it must add nothing.
    /// </summary>
    [Theory]
    [InlineData(0x41, new[] { 'A' })]
    [InlineData(0xE9, new[] { 'é' })]
    [InlineData(0x1F600, new[] { '\uD83D', '\uDE00' })]
    [InlineData(0xD800, new char[0])] // half a surrogate pair is not a character
    [InlineData(0x110000, new char[0])]
    [InlineData(-1, new char[0])]
    public void Typed_codepoints_arrive_as_utf16(int codepoint, char[] expected)
    {
        var input = new InputState();

        InputReader.AddCodepoint(input, codepoint);

        Assert.Equal(expected, input.TypedText);
    }

    [Fact]
    public void F12_screenshots_go_to_a_dated_file_in_the_screenshots_folder()
    {
        // Parts are padded to a fixed width, so 9:05:07 becomes 090507 and 42 milliseconds become
        // 042; file names then sort by time.
        var path = Screenshot.DatedPath("/data/cubefront", new DateTime(2026, 12, 22, 9, 5, 7, 42));

        Assert.Equal("/data/cubefront/screenshots/cubefront-20261222-090507-042.png", path);
        // An empty data folder falls back to the current directory.
        Assert.StartsWith(Environment.CurrentDirectory, Screenshot.DatedPath("", DateTime.Now));
    }

    [Fact]
    public void Haptic_pulses_are_logged_and_none_does_not_rumble()
    {
        var console = new GameConsole();
        var haptics = new DesktopHaptics(console);

        haptics.Play(HapticKind.MediumImpact);
        // Switching the log off affects later pulses only: the medium one is already written, the
        // heavy one must leave no line.
        haptics.LogPulses = false;
        haptics.Play(HapticKind.HeavyImpact);

        Assert.True(console.Contains("Haptic pulse: MediumImpact"));
        Assert.False(console.Contains("HeavyImpact"));
        Assert.Equal(0f, DesktopHaptics.Rumble(HapticKind.None).Seconds);
        Assert.True(DesktopHaptics.Rumble(HapticKind.HeavyImpact).Left > DesktopHaptics.Rumble(HapticKind.LightImpact).Left);
    }

    [Fact]
    public void Without_an_open_device_sounds_are_silently_dropped()
    {
        // Initialize is deliberately not called, so the play call meets a device that was never
        // opened and must return without throwing.
        var audio = new RaylibAudioOutput();

        audio.PlayOneShot(new AudioClip("pop", new short[] { 1, 2, 3 }), 1f, 1f);

        Assert.False(audio.Ready);
    }

    [Fact]
    public void Before_the_window_opens_the_clipboard_lives_in_memory()
    {
        var clipboard = new RaylibClipboard { Text = "copied" };

        Assert.Equal("copied", clipboard.Text);
        // Null is stored as empty text, so a reader gets a string back and not null.
        clipboard.Text = null!;
        Assert.Equal("", clipboard.Text);
    }
}
