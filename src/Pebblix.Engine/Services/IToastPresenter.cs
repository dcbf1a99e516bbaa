namespace Pebblix.Platform.Services;

/// <summary>Shows a short line over the game for a moment; the game draws it in its own look.</summary>
public interface IToastPresenter
{
    void ShowToast(string text);
}
