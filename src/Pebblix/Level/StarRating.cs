namespace Pebblix.Level;

/// <summary>
/// How many stars a win earns: the less sand the player dug against the level's par (the sand its hint
/// digs), the more. A win by the rewarded solve earns one; a level whose hint the player has opened
/// earns at most two, since its solution has been shown.
/// </summary>
public static class StarRating
{
    /// <summary>
    /// Three stars up to this many times par. Played by hand in the window, clean solutions of levels 1 to
    /// 5 dug 0.96 to 1.05 times par (a line a little off the hint's, a trench in two strokes), and the
    /// hint shifted by a quarter unit, which a level must forgive, digs up to 1.16 times par on levels
    /// of par 1.7 to 17; a wasted half trench on level 1 dug 1.38. So 1.25 keeps every clean dig a
    /// three-star win and takes a star for a cut that was not needed.
    /// </summary>
    public const double ThreeStarsWithin = 1.25;

    /// <summary>
    /// Or up to this much more than par, square world units: half the 1.13 of one tap of the 1.2-wide
    /// tool. On the levels of a tiny par (levels 6 and 46, 0.81) the hint shifted a quarter unit down
    /// digs 1.36 and 1.18, which the ratio alone would make two stars.
    /// </summary>
    public const double ThreeStarsSlack = 0.6;

    /// <summary>Two stars up to this many times par: a second trench beside the first, a detour round the wrong side.</summary>
    public const double TwoStarsWithin = 2.0;

    /// <summary>Or up to this much more than par, square world units: about one tap more than the three-star slack.</summary>
    public const double TwoStarsSlack = 1.8;

    /// <summary>The stars of a rewarded solve, which digs nothing.</summary>
    public const int Rewarded = 1;

    /// <summary>The most a level earns once its hint has been opened.</summary>
    public const int WithHintSeen = 2;

    /// <summary>Stars for <paramref name="dug"/> square world units against a par of <paramref name="par"/>.</summary>
    public static int ForDig(double dug, double par)
    {
        if (dug <= Math.Max(par * ThreeStarsWithin, par + ThreeStarsSlack))
        {
            return 3;
        }

        return dug <= Math.Max(par * TwoStarsWithin, par + TwoStarsSlack) ? 2 : 1;
    }

    /// <summary>The stars of a won level whose player dug <paramref name="dug"/> against <paramref name="par"/>, capped once its hint was seen.</summary>
    public static int ForWin(double dug, double par, bool hintSeen) =>
        Math.Min(ForDig(dug, par), hintSeen ? WithHintSeen : ProgressKeys.MaxStars);
}
