namespace Pebblix.Editor;

/// <summary>
/// What the game's goals need of a level, so the editor can write the right cups and checker and say what
/// stops a level from being won: a plain cup on its own completes a one-ball level; more balls need the
/// checker of their count (two, three, four, five or seven), which colour cups report to, and plain cups of
/// that count exist only for two, three and seven.
/// </summary>
public static class LevelRules
{
    public static bool IsBall(PaletteKind kind) => kind is >= PaletteKind.Ball and <= PaletteKind.YellowBall;

    public static bool IsColourCup(PaletteKind kind) => kind is >= PaletteKind.CupBlue and <= PaletteKind.CupYellow;

    public static int Balls(EditorLevel level) => level.Items.Count(i => IsBall(i.Kind));

    private static int Count(EditorLevel level, PaletteKind kind) => level.Items.Count(i => i.Kind == kind);

    private static bool TwoCupLevel(EditorLevel level) => Count(level, PaletteKind.CupTwoHolder) > 0;

    /// <summary>The checker template the level's balls call for, or null (one plain ball, a two-cup level, or no checker for the count).</summary>
    public static string? CheckerOf(EditorLevel level)
    {
        if (TwoCupLevel(level))
        {
            return null;
        }

        return Balls(level) switch
        {
            2 => "TwoSimpleChecker",
            3 => "ThreeSimpleChecker",
            4 => "FourSimpleChecker",
            5 => "FiveSimpleChecker",
            7 => "SevenSimpleChecker",
            _ => null,
        };
    }

    /// <summary>The template of the level's plain cups: the one-ball cup, or the cup its checker counts.</summary>
    public static string PlainCupTemplate(EditorLevel level) => CheckerOf(level) switch
    {
        "TwoSimpleChecker" => "CupTwo",
        "ThreeSimpleChecker" => "CupThree",
        "SevenSimpleChecker" => "CupSeven",
        _ => "Cup",
    };

    /// <summary>What keeps the level from being won as it stands, in words for its author; empty when nothing does.</summary>
    public static List<string> Problems(EditorLevel level)
    {
        var problems = new List<string>();
        int balls = Balls(level);
        int plainBalls = Count(level, PaletteKind.Ball);
        int plainCups = Count(level, PaletteKind.Cup);
        int colourCups = level.Items.Count(i => IsColourCup(i.Kind));
        int holders = Count(level, PaletteKind.CupTwoHolder);
        if (level.Sand == null)
        {
            problems.Add("the level has no sand");
        }

        if (balls == 0)
        {
            problems.Add("place a ball");
        }

        if (plainCups + colourCups + holders == 0)
        {
            problems.Add("place a cup");
        }

        if (holders > 0)
        {
            if (holders != 2)
            {
                problems.Add("two-cups come in a pair: place exactly two");
            }

            if (plainCups + colourCups > 0 || balls != plainBalls)
            {
                problems.Add("a two-cup level has plain balls and its two cups only");
            }
        }
        else if (balls is 6 or > 7)
        {
            problems.Add($"a level holds 1 to 5 or 7 balls, not {balls}");
        }
        else if (balls == 1 && plainBalls == 0)
        {
            problems.Add("a colour ball is counted with others: place at least two balls");
        }
        else if (balls is 4 or 5 && plainCups > 0)
        {
            problems.Add($"plain cups count two, three or seven balls; a level of {balls} balls uses colour cups");
        }
        else if (balls == 7 && balls != plainBalls)
        {
            problems.Add("a level of seven balls has plain balls only");
        }

        foreach (var colour in new[] { PaletteKind.BlueBall, PaletteKind.GreenBall, PaletteKind.OrangeBall, PaletteKind.PinkBall, PaletteKind.YellowBall })
        {
            var cup = PaletteKind.CupBlue + (colour - PaletteKind.BlueBall);
            if (Count(level, colour) > 0 && Count(level, cup) == 0)
            {
                problems.Add($"a {Palette.Of(colour).Label.ToLowerInvariant()} ball needs a {Palette.Of(cup).Label.ToLowerInvariant()}");
            }
        }

        if (plainBalls > 0 && plainCups == 0 && holders == 0)
        {
            problems.Add("a plain ball needs a plain cup");
        }

        if (Count(level, PaletteKind.LinkedBomb) > 4 * Count(level, PaletteKind.FixedBomb))
        {
            problems.Add("each linked bomb follows a bomb (four to a bomb): place a bomb");
        }

        foreach (var two in new[] { PaletteKind.GateBlueGreen, PaletteKind.GateBlueYellow })
        {
            if (Count(level, two) > 1)
            {
                problems.Add($"one {Palette.Of(two).Label} gate to a level");
            }
        }

        var wiring = new LevelWiring(level, LevelWriter.Names(level));
        for (int i = 0; i < level.Items.Count; i++)
        {
            if (level.Items[i].Kind is >= PaletteKind.KeyBlue and <= PaletteKind.KeyYellow && wiring.KeyOf(i) == null)
            {
                problems.Add($"a {Palette.Of(level.Items[i].Kind).Label.ToLowerInvariant()} opens no gate: place a gate of its colour");
            }
        }

        return problems;
    }
}
