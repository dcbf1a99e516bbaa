using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.Services;

/// <summary>The rate prompt's dialog: its three buttons answer the prompt and take the dialog down.</summary>
public sealed class RateDialogScript : Behaviour, IBackHandler
{
    public UiText? titleText;

    public UiText? messageText;

    private RatePrompt? prompt;

    internal void Open(RatePrompt owner, string title, string message)
    {
        prompt = owner;
        if (titleText != null)
        {
            titleText.text = title;
        }

        // An empty message, RatePrompt's initial value, leaves the label's existing text in place.
        if (messageText != null && message.Length > 0)
        {
            messageText.text = message;
        }
    }

    /// <summary>The back key over the dialog puts the prompt off, as "Later" does.</summary>
    public bool OnBack()
    {
        if (prompt is not { IsDestroyed: false })
        {
            return false;
        }

        LaterButton();
        return true;
    }

    public void RateButton() => Answer(p => p.Rate());

    public void LaterButton() => Answer(p => p.Later());

    public void NoButton() => Answer(p => p.Never());

    private void Answer(Action<RatePrompt> answer)
    {
        // With the prompt gone, nothing is recorded but the dialog still closes.
        if (prompt is { IsDestroyed: false } p)
        {
            answer(p);
        }

        // Cleared so a second press cannot answer again.
        prompt = null;
        Engine.Destroy(Owner);
    }
}
