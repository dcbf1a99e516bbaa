using Pebblix.Platform;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.Services;

namespace Pebblix.Services;

/// <summary>
/// Draws the desktop's stand-in ads as the game's own cards, on "AdsManager": the interstitial and the
/// second network's video as a "more levels" promo, the rewarded video as a countdown card.
/// </summary>
public sealed class AdCardPresenter : Behaviour, IAdPresenter
{
    public Template? promoCard;

    public Template? rewardedCard;

    /// <summary>The card on screen now, if any.</summary>
    public AdCardScript? Current { get; private set; }

    protected override void OnStart() => Engine.Services.Set<IAdPresenter>(this);

    public void Present(AdShowing showing)
    {
        ArgumentNullException.ThrowIfNull(showing);
        var template = showing.Format == AdFormat.Rewarded ? rewardedCard : promoCard;
        if (template == null || IsDestroyed || Current is { IsDestroyed: false })
        {
            // Nothing to draw it with, or a card is up already: the ad ends unwatched.
            showing.End(watchedToEnd: false);
            return;
        }

        var card = Engine.Spawn(template, Vector3.Zero).GetComponent<AdCardScript>();
        if (card == null)
        {
            Engine.Log.Write($"ads: template '{template.Name}' has no AdCardScript");
            showing.End(watchedToEnd: false);
            return;
        }

        Current = card;
        card.Begin(showing);
    }
}
