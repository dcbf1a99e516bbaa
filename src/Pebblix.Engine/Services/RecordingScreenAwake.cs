namespace Pebblix.Platform.Services;

/// <summary>For runs without a screen: it only remembers that it was asked.</summary>
public sealed class RecordingScreenAwake : IScreenAwake
{
    public bool Asked { get; private set; }

    public void KeepAwake() => Asked = true;
}
