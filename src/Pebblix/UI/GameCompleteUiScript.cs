using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Services;
using Pebblix.Services;

namespace Pebblix.UI;

/// <summary>
/// The win card's buttons: Next (also the Enter key) goes on to the next level, or to the board after
/// the last level of a phase, and moves the Play button's resume point along when this was the furthest
/// level reached; the board button goes back to the board.
/// </summary>
public sealed class GameCompleteUiScript : Behaviour
{
    /// <summary>Found by name when the card shows, so a scene leaves it empty.</summary>
    [OptionalReference]
    public SoundManager? soundManager;

    protected override void OnCreated() => soundManager = SoundManager.Find(Engine);

    protected override void OnUpdate()
    {
        soundManager ??= SoundManager.Find(Engine);
        if (Engine.Input.WasPressed(NavigationKeys.Confirm) && !Covered())
        {
            NextButton();
        }
    }

    /// <summary>
    /// An ad card or the rate prompt over the card hides Next, so Enter does not press it from under
    /// them: the ad would be skipped before its close button works, the prompt left unanswered.
    /// </summary>
    private bool Covered() =>
        Engine.Input.TouchesBlocked
        || Engine.Services.Get<IRatePrompt>() is RatePrompt { Shown: { IsDestroyed: false } };

    public void NextButton()
    {
        int i = Engine.Scenes.ActiveIndex;
        if (ProgressKeys.LevelOfScene(i) is int level && ProgressKeys.IsPhaseEnd(level))
        {
            Engine.Scenes.LoadScene(ProgressKeys.BoardScene);
            soundManager?.ButtonClick();
            return;
        }

        var prefs = Engine.Prefs;
        if (prefs.GetInt(ProgressKeys.LastPlayed, ProgressKeys.FirstLevelScene) == i)
        {
            prefs.SetInt(ProgressKeys.LastPlayed, prefs.GetInt(ProgressKeys.LastPlayed, ProgressKeys.FirstLevelScene) + 1);
        }

        GameScenes.Load(Engine, i + 1);
        soundManager?.ButtonClick();
    }

    public void BoardButton()
    {
        GameScenes.OpenBoardFromLevel(Engine);
        soundManager?.ButtonClick();
    }
}
