using Pebblix.Platform;
using Pebblix.Platform.Services;
using Pebblix.Platform.UI;
using Pebblix.UI;

namespace Pebblix.Services;

/// <summary>
/// One stand-in ad on screen, a full-window card over the game. The promo card (interstitial, and the
/// second network's video) can be closed after <see cref="closeAfter"/> seconds; a video on it ends by
/// itself after <see cref="videoLength"/> seconds, and closing it before then is a skip. The rewarded
/// card counts <see cref="videoLength"/> seconds down, with a skip button; watched to the end it grants
/// the reward. While a card is up, touches do not reach the sand under it.
/// </summary>
public sealed class AdCardScript : Behaviour, IBackHandler
{
    /// <summary>Seconds of game time before the promo card's close button works.</summary>
    public float closeAfter = 3f;

    /// <summary>Seconds of game time a video (rewarded or the second network's) plays.</summary>
    public float videoLength = 5f;

    /// <summary>The store page the promo's own button opens, as an ad's click-through would.</summary>
    public string storeUrl = "";

    public UiButton? closeButton;

    public UiText? closeLabel;

    public UiText? countdownText;

    /// <summary>The bar that fills as a video plays; its full width is its size in the scene data.</summary>
    public UiRect? progressBar;

    public SceneObject? progressTrack;

    private AdShowing? showing;
    private double startedAt;
    private float fullWidth;

    public AdShowing? Showing => showing;

    public bool IsVideo => showing?.Format is AdFormat.Rewarded or AdFormat.Video;

    internal void Begin(AdShowing ad)
    {
        showing = ad;
        startedAt = Engine.Time.Time;
        fullWidth = progressBar?.size.X ?? 0f;
        progressTrack?.SetActive(IsVideo);
        Engine.Input.TouchesBlocked = true;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnDestroyed()
    {
        Engine.Input.TouchesBlocked = false;

        // A card taken down by a scene load still ends its ad, so the network can load the next one.
        showing?.End(watchedToEnd: false);
    }

    /// <summary>Seconds of game time since the card appeared.</summary>
    public double Elapsed => Engine.Time.Time - startedAt;

    private void Refresh()
    {
        if (showing == null || showing.HasEnded)
        {
            return;
        }

        double elapsed = Elapsed;
        if (IsVideo && elapsed + 1e-6 >= videoLength)
        {
            Finish(watchedToEnd: true);
            return;
        }

        if (progressBar != null)
        {
            progressBar.size = progressBar.size with { X = fullWidth * (float)Math.Clamp(elapsed / videoLength, 0, 1) };
        }

        int left = (int)Math.Ceiling(videoLength - elapsed - 1e-6);
        if (countdownText != null)
        {
            countdownText.text = showing.Format == AdFormat.Rewarded ? $"Reward in {left}" : IsVideo ? $"Video ends in {left}" : countdownText.text;
        }

        if (showing.Format != AdFormat.Rewarded && closeButton != null)
        {
            int wait = (int)Math.Ceiling(closeAfter - elapsed - 1e-6);
            closeButton.interactable = wait <= 0;
            if (closeLabel != null)
            {
                closeLabel.text = wait <= 0 ? "Close" : $"Close in {wait}";
            }
        }
    }

    /// <summary>The promo's close button; for the second network's video, closing before its end is a skip.</summary>
    public void CloseButton()
    {
        if (showing != null && Elapsed + 1e-6 >= closeAfter)
        {
            Finish(watchedToEnd: false);
        }
    }

    /// <summary>
    /// The back key over the card, as its own buttons would: the rewarded video is skipped, the promo is
    /// closed once its close button works (until then the key does nothing). A card whose ad has ended
    /// leaves the key to what lies behind it.
    /// </summary>
    public bool OnBack()
    {
        if (showing is not { HasEnded: false })
        {
            return false;
        }

        if (showing.Format == AdFormat.Rewarded)
        {
            SkipButton();
        }
        else
        {
            CloseButton();
        }

        return true;
    }

    /// <summary>The rewarded card's skip button: no reward.</summary>
    public void SkipButton() => Finish(watchedToEnd: false);

    /// <summary>The promo's own button: the player follows the ad out of the game.</summary>
    public void PromoButton()
    {
        if (showing == null || showing.HasEnded)
        {
            return;
        }

        showing.Click();
        // An empty address in the scene means the game's own store page, a setting of the build.
        string address = storeUrl.Length > 0 ? storeUrl : BuildSettings.StorePageAddress;
        if (address.Length > 0)
        {
            StorePage.Open(Engine, address);
        }
    }

    private void Finish(bool watchedToEnd)
    {
        if (showing == null || showing.HasEnded)
        {
            return;
        }

        showing.End(watchedToEnd);
        Engine.Destroy(Owner);
    }
}
