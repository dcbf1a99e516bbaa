namespace Pebblix.Platform.Services;

/// <summary>Keeps the screen from dimming or locking while the game runs.</summary>
public interface IScreenAwake
{
    /// <summary>From now on for the rest of the run, the screen does not sleep while the game is in front.</summary>
    void KeepAwake();
}
