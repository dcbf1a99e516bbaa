using Pebblix.Platform;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// Opens a web page for a button press (the store page from Rate, an ad's own page) and, when the
/// desktop has no browser to open it with, says so in a toast: a press that silently does nothing
/// reads as a broken button.
/// </summary>
public static class StorePage
{
    public const string CouldNotOpen = "Could not open the browser";

    public static bool Open(Engine engine, string address)
    {
        if (engine.Services.Get<IUrlOpener>()?.Open(address) == true)
        {
            return true;
        }

        engine.Services.Get<IToastPresenter>()?.ShowToast(CouldNotOpen);
        return false;
    }
}
