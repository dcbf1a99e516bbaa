namespace Pebblix.Platform;

/// <summary>A component that decides what the back key (Esc) does in its scene.</summary>
public interface IBackHandler
{
    void OnBack();
}
