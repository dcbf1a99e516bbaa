namespace Pebblix.Platform.Services;

/// <summary>A clipboard for runs without a window: it keeps the last text.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
