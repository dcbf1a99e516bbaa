namespace Pebblix.Level;

/// <summary>
/// How many stars a win earns: the less sand the player dug against the level's par (the sand its hint
/// digs), the more. A win by the rewarded solve earns one; a level whose hint the player has opened
/// earns at most two, since its solution has been shown.
/// </summary>
public static class StarRating
{
    /// <summary>
    /// Three stars up to this many times par. Played by hand, a player who saw the way dug 1.05 to 1.2
    /// times the hint's sand on the small levels (a cut a little longer or wider than the hint's, a
    /// second try at the start of a trench); 1.25 keeps that a three-star win and a wasteful extra
    /// trench not.
    /// </summary>
    public const double ThreeStarsWithin = 1.25;

    /// <summary>Two stars up to this many times par: a first try that digs round, or a trench dug twice.</summary>
    public const double TwoStarsWithin = 2.0;

    /// <summary>The stars of a rewarded solve, which digs nothing.</summary>
    public const int Rewarded = 1;

    /// <summary>The most a level earns once its hint has been opened.</summary>
    public const int WithHintSeen = 2;

    /// <summary>Stars for <paramref name="dug"/> square world units against a par of <paramref name="par"/>; a par of 0 asks for no digging.</summary>
    public static int ForDig(double dug, double par)
    {
        if (dug <= par * ThreeStarsWithin)
        {
            return 3;
        }

        return dug <= par * TwoStarsWithin ? 2 : 1;
    }

    /// <summary>The stars of a won level whose player dug <paramref name="dug"/> against <paramref name="par"/>, capped once its hint was seen.</summary>
    public static int ForWin(double dug, double par, bool hintSeen) =>
        Math.Min(ForDig(dug, par), hintSeen ? WithHintSeen : ProgressKeys.MaxStars);
}
