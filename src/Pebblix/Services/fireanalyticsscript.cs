using Pebblix.Platform;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// The one analytics logger of a run, on "Fire_Base". Event names, parameter names and values are what
/// the analytics back end expects, letter for letter.
/// </summary>
public sealed class fireanalyticsscript : Behaviour
{
    // Class-wide by design: the one kept-alive logger, which the screens call through it.
    public static fireanalyticsscript? instace;

    public string levelName = "";

    private IAnalyticsClient? Client => Engine.Services.Get<IAnalyticsClient>();

    protected override void OnCreated() => Engine.KeepFirst(ref instace, this);

    protected override void OnStart()
    {
        // Once per run, not once per level: only the surviving logger ever starts.
        if (Client is { } client)
        {
            client.LogEvent(client.LevelStartEventName);
        }
    }

    protected override void OnDestroyed()
    {
        if (instace == this)
        {
            instace = null;
        }
    }

    public void Level_Start_Log()
    {
        levelName = Engine.Scenes.ActiveName;
        Client?.LogEvent("Levels", ("Level_Start", levelName));
        Engine.Log.Write("Level_Start: " + levelName);
    }

    public void Level_Complete_Log()
    {
        levelName = Engine.Scenes.ActiveName;
        Client?.LogEvent("Levels", ("Level_Completed", levelName));
        Engine.Log.Write("Level_Complte: " + levelName);
    }

    public void Click_Admob_Banner() => Client?.LogEvent("Ads_Clicks", ("Admob", "Admob_Banner_Click"));

    public void Click_Admob_Interstial() => Client?.LogEvent("Ads_Clicks", ("Admob", "Admob_Interstital_Click"));

    public void Click_Admob_Rewarded() => Client?.LogEvent("Ads_Clicks", ("Admob", "Admob_Rewarded_Click"));

    public void Click_Vorlo_Rewarded() => Client?.LogEvent("Ads_Clicks", ("Vorlo", "Vorlo_Rewarded_Click"));

    public void Rate_Us_Click_Log() => Client?.LogEvent("Game_Events", ("Buttons", "RateUs_Clicked"));

    public void Share_Game_Click_Log() => Client?.LogEvent("Game_Events", ("Buttons", "Share_Games_Clicked"));
}
