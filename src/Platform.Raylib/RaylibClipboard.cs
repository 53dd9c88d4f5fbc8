using Cubefront.Platform.Device;
using static Raylib_cs.Raylib;

namespace Cubefront.Platform.Raylib;

/// <summary>The system clipboard while the window is open; a clipboard in memory before and after.</summary>
public sealed class RaylibClipboard : IClipboard
{
    private string fallback = "";

    /// <summary>Set by the window host while raylib is running.</summary>
    public bool WindowOpen { get; set; }

    public string Text
    {
        get => WindowOpen ? GetClipboardText_() ?? "" : fallback;
        set
        {
            fallback = value ?? "";
            if (WindowOpen)
            {
                SetClipboardText(fallback);
            }
        }
    }
}
