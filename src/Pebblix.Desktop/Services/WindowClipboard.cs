using Pebblix.Platform.Services;
using Raylib_cs;

namespace Pebblix.Desktop.Services;

/// <summary>The desktop clipboard through the window; called on the main thread, as the window library needs.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public bool SetText(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }
}
