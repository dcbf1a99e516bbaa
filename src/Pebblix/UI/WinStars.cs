using System.Collections;
using System.Globalization;
using Pebblix.Audio;
using Pebblix.Level;
using Pebblix.Platform;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.UI;

/// <summary>
/// The win card's stars: when the card comes up they fill one by one, each with a chime; then the line
/// that says what they were for, and "New best!" when the win beat the level's kept stars. A bar shows
/// the sand dug against par. The first win of level 100 shows the finale instead: every phase done, the
/// stars earned, and a way back to the board to play for more.
/// </summary>
public sealed class WinStars : Behaviour
{
    /// <summary>Seconds from the card coming up to the first star.</summary>
    public const double FirstStarDelay = 0.35;

    /// <summary>Seconds between two stars filling.</summary>
    public const double StarInterval = 0.3;

    /// <summary>The bar's full width stands for this many times par, so the two-star mark sits inside it.</summary>
    public const double BarSpan = 2.5;

    /// <summary>What the win earned; handed over by the completion before the card is shown. Empty on a card shown by other means.</summary>
    public WinResult? Result { get; set; }

    public UiImage? StarLeft;
    public UiImage? StarMiddle;
    public UiImage? StarRight;

    public Sprite? FilledStar;
    public Sprite? EmptyStar;

    /// <summary>The "New best!" tag, hidden until the stars have filled.</summary>
    public SceneObject? NewBest;

    /// <summary>The line under the stars that says what the stars were for.</summary>
    public UiText? Praise;

    /// <summary>The bar's track; its fill is a child whose width follows the sand dug.</summary>
    public SceneObject? SandBar;

    public UiRect? SandBarFill;

    public UiImage? SandBarFillImage;

    /// <summary>The mark on the track where par lies.</summary>
    public UiRect? SandBarPar;

    public UiText? SandBarText;

    /// <summary>One chime a star, rising.</summary>
    public AudioSource? StarSound1;
    public AudioSource? StarSound2;
    public AudioSource? StarSound3;

    /// <summary>The card of an ordinary win, hidden while the finale shows.</summary>
    public SceneObject? WinPanel;

    public SceneObject? Finale;

    public UiText? FinaleStarsText;

    /// <summary>Stars shown filled so far.</summary>
    public int shownStars;

    /// <summary>The finale is up on this card.</summary>
    public bool finaleShown;

    private static readonly Color ThreeStarColor = new(0.24f, 0.77f, 0.42f);
    private static readonly Color TwoStarColor = new(1f, 0.7f, 0.15f);
    private static readonly Color OneStarColor = new(0.9f, 0.36f, 0.3f);

    protected override void OnCreated()
    {
        NewBest?.SetActive(false);
        Finale?.SetActive(false);
        if (Result is { Level: ProgressKeys.LevelCount } && Engine.Prefs.GetInt(ProgressKeys.FinaleShown, 0) == 0)
        {
            ShowFinale();
            return;
        }

        ShowStars(0);
        ShowBar();
        if (Praise != null)
        {
            // The line that says what the stars were for comes once they have filled: shown at once, it
            // read "Well dug!" over one lit star.
            Praise.text = "";
        }

        if (Result != null)
        {
            StartRoutine(FillStars(Result));
        }
    }

    /// <summary>The finale's button: back to the board, to play the levels again for stars.</summary>
    public void PlayForStars()
    {
        Engine.Scenes.LoadScene(ProgressKeys.BoardScene);
        SoundManager.instance?.ButtonClick();
    }

    private IEnumerator FillStars(WinResult win)
    {
        yield return new Wait(FirstStarDelay);
        for (int star = 1; star <= win.Stars; star++)
        {
            ShowStars(star);
            PlayChime(star switch { 1 => StarSound1, 2 => StarSound2, _ => StarSound3 });
            yield return new Wait(StarInterval);
        }

        if (Praise != null)
        {
            Praise.text = PraiseFor(win);
        }

        if (win.NewBest)
        {
            NewBest?.SetActive(true);
        }
    }

    private void ShowStars(int filled)
    {
        shownStars = filled;
        SetStar(StarLeft, filled >= 1);
        SetStar(StarMiddle, filled >= 2);
        SetStar(StarRight, filled >= 3);
    }

    private void SetStar(UiImage? star, bool filled)
    {
        if (star != null)
        {
            star.sprite = filled ? FilledStar : EmptyStar;
        }
    }

    private void ShowBar()
    {
        if (Result is not { Par: double par } win)
        {
            SandBar?.SetActive(false);
            return;
        }

        SandBar?.SetActive(true);
        double ratio = par > 0 ? win.Dug / par : (win.Dug > 0 ? BarSpan : 0);
        if (SandBar?.GetComponent<UiRect>() is { } track)
        {
            float width = track.size.X;
            if (SandBarFill != null)
            {
                SandBarFill.size = new Vector2((float)(width * Math.Clamp(ratio / BarSpan, 0, 1)), SandBarFill.size.Y);
            }

            if (SandBarPar != null)
            {
                SandBarPar.position = new Vector2((float)(width / BarSpan), SandBarPar.position.Y);
            }
        }

        if (SandBarFillImage != null)
        {
            SandBarFillImage.color = StarRating.ForDig(win.Dug, par) switch { 3 => ThreeStarColor, 2 => TwoStarColor, _ => OneStarColor };
        }

        if (SandBarText != null)
        {
            SandBarText.text = string.Create(CultureInfo.InvariantCulture, $"Sand dug: {Math.Round(ratio * 100):0}% of par");
        }
    }

    /// <summary>What the stars were for, so a player knows how to earn more.</summary>
    public static string PraiseFor(WinResult win) => win.Stars switch
    {
        ProgressKeys.MaxStars => "Well dug!",
        StarRating.WithHintSeen when win.Par is double par && StarRating.ForDig(win.Dug, par) == ProgressKeys.MaxStars => "Hint used: two stars at most",
        2 => "Dig a little less for three stars",
        _ => "Less sand dug earns more stars",
    };

    private void ShowFinale()
    {
        finaleShown = true;
        Engine.Prefs.SetInt(ProgressKeys.FinaleShown, 1);
        // The finale is the game's ending: the rate prompt waits for a later win rather than cover it.
        if (Owner.GetComponent<Services.RatePrompt>() is { } rate)
        {
            rate.promptEnabled = false;
        }

        WinPanel?.SetActive(false);
        Finale?.SetActive(true);
        if (FinaleStarsText != null)
        {
            FinaleStarsText.text = string.Create(CultureInfo.InvariantCulture, $"★ {LevelStars.Total(Engine.Prefs)} of {LevelStars.GameTotal}");
        }
    }

    private void PlayChime(AudioSource? chime)
    {
        if (chime != null && Engine.Prefs.GetInt(ProgressKeys.GameSound, 0) == 0)
        {
            chime.PlayFromStart();
        }
    }
}
