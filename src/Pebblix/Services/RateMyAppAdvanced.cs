using Pebblix.Platform;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>The rate prompt's delegate: it always lets the prompt's own schedule decide, and sets the prompt's message.</summary>
public sealed class RateMyAppAdvanced : Behaviour, IRateMyAppDelegate
{
    public const string Message = "Enjoying Pebblix? Please rate it.";

    private IRatePrompt? prompt;

    protected override void OnCreated()
    {
        prompt = Engine.Services.Get<IRatePrompt>();
        prompt?.SetDelegate(this);
    }

    protected override void OnDestroyed() => prompt?.SetDelegate(null);

    public bool CanShowRateView() => true;

    public void OnBeforeShowingRateView() => prompt?.SetMessage(Message);
}
