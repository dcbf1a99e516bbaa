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
    // Class-wide by design: a cache shared by every panel, kept across scenes and looked up while empty.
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
    /// The back key goes back to the board, as the panel's own button does. What is up over the level
    /// (an ad card, the rate prompt) lies in front of the panel and answers the key first.
    /// </summary>
    public bool OnBack()
    {
        BackButton();
        return true;
    }

    private InterstitalAd? FindAds() => Engine.Find("AdsManager")?.GetComponent<InterstitalAd>();
}
