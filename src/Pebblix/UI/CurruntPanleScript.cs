using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.Services;

namespace Pebblix.UI;

/// <summary>
/// The panel on every level: Back (to the board, also the back key), Restart, Hint and the free solution,
/// which is switched on only while a rewarded video is loaded. It logs the level start and shows the
/// level's number, phase and position, as "1-01".
/// </summary>
public sealed class CurruntPanleScript : Behaviour, IBackHandler
{
    public static SoundManager? soundManager;

    public UiButton? Free_Solution_Button;
    public InterstitalAd? InterstitalAd;

    /// <summary>Where the level's number is shown; may be left empty.</summary>
    public UiText? LevelNumberText;

    // The level the label shows, so the label text is made once and not every frame.
    private int shownLevel;

    protected override void OnCreated()
    {
        fireanalyticsscript.instace?.Level_Start_Log();
        InterstitalAd = FindAds();
    }

    protected override void OnUpdate()
    {
        if (soundManager == null || soundManager.IsDestroyed)
        {
            soundManager = SoundManager.Find(Engine);
        }

        InterstitalAd ??= FindAds();
        if (Free_Solution_Button != null)
        {
            switch (Engine.Prefs.GetInt(ProgressKeys.RewardAdLoaded, 0))
            {
                case 1:
                    Free_Solution_Button.Enabled = true;
                    break;
                case 0:
                    Free_Solution_Button.Enabled = false;
                    break;
            }
        }

        if (LevelNumberText != null && ProgressKeys.LevelOfScene(Engine.Scenes.ActiveIndex) is int level && level != shownLevel)
        {
            shownLevel = level;
            LevelNumberText.text = $"{ProgressKeys.Phase(level)}-{ProgressKeys.Position(level):00}";
        }
    }

    public void BackButton()
    {
        GameScenes.OpenBoardFromLevel(Engine);
        soundManager?.ButtonClick();
    }

    public void RestartButton()
    {
        GameScenes.Reload(Engine);
        soundManager?.ButtonClick();
    }

    /// <summary>The click of the hint button; opening the hint is <see cref="hintCountManager.CutAndShowHint"/>.</summary>
    public void HintButton() => soundManager?.ButtonClick();

    /// <summary>The click, then the rewarded ad if one is loaded; watching it to the end completes the level.</summary>
    public void FreeSolutionButton()
    {
        soundManager?.ButtonClick();
        InterstitalAd?.ShowAdmobRewardAD();
    }

    /// <summary>
    /// The back key answers what is up over the level first, as its own button would: an ad card is
    /// closed (once its close button works) or its video skipped, the rate prompt is put off ("Later").
    /// Only with nothing over the level does it go back to the board.
    /// </summary>
    public void OnBack()
    {
        if (Engine.Find("AdsManager")?.GetComponent<AdCardPresenter>()?.Current is { IsDestroyed: false } card
            && card.Showing is { HasEnded: false } ad)
        {
            if (ad.Format == AdFormat.Rewarded)
            {
                card.SkipButton();
            }
            else
            {
                card.CloseButton();
            }

            return;
        }

        if (Engine.Services.Get<IRatePrompt>() is RatePrompt { Shown: { IsDestroyed: false } dialog })
        {
            dialog.LaterButton();
            return;
        }

        BackButton();
    }

    private InterstitalAd? FindAds() => Engine.Find("AdsManager")?.GetComponent<InterstitalAd>();
}
