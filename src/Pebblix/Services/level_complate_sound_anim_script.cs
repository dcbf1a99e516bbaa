using System.Collections;
using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;

namespace Pebblix.Services;

/// <summary>
/// On the win canvas, from the moment it is shown: the win sound and vibration, the level-complete
/// event, and the ad pacing. "ad_count" counts win screens since the last ad turn (0, 1, 2, persisted),
/// so an ad is attempted on every third win screen, counted across runs.
/// </summary>
public sealed class level_complate_sound_anim_script : Behaviour
{
    /// <summary>Seconds between the win canvas appearing and the ad turn.</summary>
    public const double PacingDelay = 0.4;

    /// <summary>Found on "AdsManager" when the win canvas shows, so a scene leaves it empty.</summary>
    [OptionalReference]
    public my_vorlo_Ad_Script? Vorlo_Ads;

    [OptionalReference]
    public InterstitalAd? admob_interstial;

    /// <summary>Draws which network an ad turn asks first: 1 the second network, 2 the first network's interstitial.</summary>
    internal Func<int> drawNetwork = () => 1;

    protected override void OnCreated()
    {
        // Seeded by the frame the canvas appears in: a replay of the same play draws the same, and
        // win screens that come at different frames draw independently of each other.
        var random = new Random(unchecked(7919 * (int)Engine.Time.FrameCount + 104729));
        drawNetwork = () => random.Next(1, 3);

        fireanalyticsscript.instace?.Level_Complete_Log();
        SoundManager.instance?.LevelWin();
        SoundManager.instance?.Vibrate_Mobile();
        LookUpAds();
        StartRoutine(Pacing());
    }

    protected override void OnUpdate()
    {
        if (Vorlo_Ads == null || admob_interstial == null)
        {
            LookUpAds();
        }

        if (Engine.Prefs.GetInt(ProgressKeys.AdCount, 0) > 2)
        {
            Engine.Prefs.SetInt(ProgressKeys.AdCount, 0);
        }
    }

    private void LookUpAds()
    {
        Vorlo_Ads ??= Engine.Find("AdsManager")?.GetComponent<my_vorlo_Ad_Script>();
        admob_interstial ??= Engine.Find("AdsManager")?.GetComponent<InterstitalAd>();
    }

    private IEnumerator Pacing()
    {
        yield return new Wait(PacingDelay);
        int count = Engine.Prefs.GetInt(ProgressKeys.AdCount, 0);
        if (count != 2)
        {
            Engine.Prefs.SetInt(ProgressKeys.AdCount, count + 1);
            yield break;
        }

        if (drawNetwork() == 2)
        {
            if (admob_interstial is { myAd: true })
            {
                admob_interstial.Admob_interstital_Show();
                Engine.Log.Write("Admob loaded");
            }
            else
            {
                Vorlo_Ads?.ShowRewardedVideo();
                Engine.Log.Write("admob dhokhe baj");
            }
        }
        else
        {
            Vorlo_Ads?.ShowRewardedVideo();
            Engine.Log.Write("Vorlo_Loaded");
        }

        Engine.Prefs.SetInt(ProgressKeys.AdCount, 0);
    }
}
