namespace Pebblix.Platform.Services;

/// <summary>The desktop's clipboard.</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard; false when the desktop refused it.</summary>
    bool SetText(string text);
}
