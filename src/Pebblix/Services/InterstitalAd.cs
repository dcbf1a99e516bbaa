using Pebblix.Level;

namespace Pebblix.Services;

/// <summary>
/// The ad manager on "AdsManager". Here: the level table and the rewarded completion, which records the
/// level as won and moves on when the player has earned a rewarded video's reward.
/// </summary>
public sealed class InterstitalAd : LevelTableHolder
{
    protected override void OnCreated() => FillLevelTable();

    /// <summary>Runs the full unlock rule for the active scene, without turning the board page.</summary>
    public void CompleteScene() => LevelUnlock.Run(Engine.Prefs, Engine.Scenes.ActiveIndex, this, writeBoardPage: false);

    /// <summary>
    /// The ad network reports the reward on a thread of its own; the handler writes the store and loads
    /// scenes, which happens only on the main thread, so the event is handed over to the next frame first.
    /// </summary>
    public void OnUserEarnedRewardFromNetwork(object? sender, object? reward) =>
        Engine.Post(() => HandleUserEarnedReward(sender, reward));

    /// <summary>The reward's kind and amount are not read: any reward completes the level.</summary>
    public void HandleUserEarnedReward(object? sender, object? reward)
    {
        CompleteScene();
        int b = Engine.Scenes.ActiveIndex;
        if (ProgressKeys.LevelOfScene(b) is int level && ProgressKeys.IsPhaseEnd(level))
        {
            Engine.Scenes.LoadScene(ProgressKeys.BoardScene);
            return;
        }

        if (Engine.Prefs.GetInt(ProgressKeys.LastPlayed, 2) == b)
        {
            Engine.Prefs.SetInt(ProgressKeys.LastPlayed, Engine.Prefs.GetInt(ProgressKeys.LastPlayed, 2) + 1);
        }

        Engine.Scenes.LoadScene(b + 1);
    }
}
