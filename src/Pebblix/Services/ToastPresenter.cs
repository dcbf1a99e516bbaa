using Pebblix.Platform;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;

namespace Pebblix.Services;

/// <summary>Shows the platform's short notices (the share sheet's "Copied") as the game's own toast, on "AdsManager".</summary>
public sealed class ToastPresenter : Behaviour, IToastPresenter
{
    public Template? toast;

    private SceneObject? current;

    protected override void OnStart() => Engine.Services.Set<IToastPresenter>(this);

    public void ShowToast(string text)
    {
        if (toast == null || IsDestroyed)
        {
            return;
        }

        // A new notice replaces the one on screen instead of stacking on it.
        if (current is { IsDestroyed: false })
        {
            Engine.Destroy(current);
        }

        current = Engine.Spawn(toast, Vector3.Zero);
        var label = current.GetComponentInChildren<UiText>();
        if (label != null)
        {
            label.text = text;
        }
    }
}
