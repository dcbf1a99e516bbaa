using System.Collections;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;
using Pebblix.UI;

namespace Pebblix.Services;

/// <summary>
/// The game's own rate-this-app prompt, on the win canvas. Its schedule: first offered on the win
/// screen once five levels are completed; "Later" asks again when ten more levels are completed; "Rate"
/// or "No, thanks" never again. Before showing it asks its delegate, which may change the message. The
/// schedule is kept in the store under "rate_prompt_state" (0 not yet offered, 1 later, 2 answered)
/// and "rate_prompt_ask_at" (the completed-level count at which "Later" asks again).
/// </summary>
public sealed class RatePrompt : Behaviour, IRatePrompt
{
    public const string StateKey = "rate_prompt_state";
    public const string AskAtKey = "rate_prompt_ask_at";
    public const int NotOffered = 0;
    public const int AskLater = 1;
    public const int Answered = 2;

    public bool promptEnabled = true;

    /// <summary>Completed levels before the prompt is first offered.</summary>
    public int firstAfterLevels = 5;

    /// <summary>Further completed levels before "Later" asks again.</summary>
    public int laterAfterLevels = 10;

    /// <summary>Seconds of game time after the win screen appears, so the win is seen first.</summary>
    public float showDelay = 1.2f;

    public string title = "Enjoying Pebblix?";

    public string storeUrl = "";

    public Template? dialog;

    private IRateMyAppDelegate? rateDelegate;
    private string message = "";

    public string MessageText => message;

    /// <summary>The dialog on screen, if any.</summary>
    public RateDialogScript? Shown { get; private set; }

    protected override void OnCreated() => Engine.Services.Set<IRatePrompt>(this);

    protected override void OnStart()
    {
        if (IsDue())
        {
            StartRoutine(ShowSoon());
        }
    }

    public void SetDelegate(IRateMyAppDelegate? rateDelegate) => this.rateDelegate = rateDelegate;

    public void SetMessage(string message) => this.message = message;

    /// <summary>Levels whose state is completed, of the hundred.</summary>
    public int CompletedLevels()
    {
        int count = 0;
        for (int n = 1; n <= ProgressKeys.LevelCount; n++)
        {
            if (Engine.Prefs.GetInt(ProgressKeys.LevelKey(n), 0) == ProgressKeys.Completed)
            {
                count++;
            }
        }

        return count;
    }

    public bool IsDue()
    {
        if (!promptEnabled)
        {
            return false;
        }

        return Engine.Prefs.GetInt(StateKey, NotOffered) switch
        {
            NotOffered => CompletedLevels() >= firstAfterLevels,
            AskLater => CompletedLevels() >= Engine.Prefs.GetInt(AskAtKey, 0),
            _ => false,
        };
    }

    private IEnumerator ShowSoon()
    {
        yield return new Wait(showDelay);
        if (dialog == null || !IsDue() || rateDelegate?.CanShowRateView() == false)
        {
            yield break;
        }

        rateDelegate?.OnBeforeShowingRateView();
        var shown = Engine.Spawn(dialog, Vector3.Zero).GetComponent<RateDialogScript>();
        if (shown == null)
        {
            Engine.Log.Write($"rate prompt: template '{dialog.Name}' has no RateDialogScript");
            yield break;
        }

        Shown = shown;
        shown.Open(this, title, message);
    }

    /// <summary>"Rate": the store page opens, and the prompt is never offered again.</summary>
    public void Rate()
    {
        Engine.Prefs.SetInt(StateKey, Answered);
        // An empty address in the scene means the game's own store page, a setting of the build.
        string address = storeUrl.Length > 0 ? storeUrl : BuildSettings.StorePageAddress;
        if (address.Length > 0)
        {
            StorePage.Open(Engine, address);
        }

        fireanalyticsscript.instace?.Rate_Us_Click_Log();
    }

    public void Later()
    {
        Engine.Prefs.SetInt(StateKey, AskLater);
        Engine.Prefs.SetInt(AskAtKey, CompletedLevels() + laterAfterLevels);
    }

    public void Never() => Engine.Prefs.SetInt(StateKey, Answered);
}
