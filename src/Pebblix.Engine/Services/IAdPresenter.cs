namespace Pebblix.Platform.Services;

/// <summary>Puts a stand-in network's ad on screen; the game draws it in its own look.</summary>
public interface IAdPresenter
{
    void Present(AdShowing showing);
}
