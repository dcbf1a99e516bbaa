using System.Globalization;
using Pebblix.Level;
using Pebblix.Platform.Scenes;
using Pebblix.Platform.UI;
using Pebblix.Tests.Gadgets;
using Pebblix.UI;

namespace Pebblix.Tests.Level;

[Collection(ClassWideState.Name)]
public class StarTests
{
    [Theory]
    // dug, par, hint seen, stars
    [InlineData(4.0, 4.0, false, 3)]
    [InlineData(5.0, 4.0, false, 3)]     // exactly 1.25 times par
    [InlineData(5.001, 4.0, false, 2)]
    [InlineData(8.0, 4.0, false, 2)]     // exactly twice par
    [InlineData(8.001, 4.0, false, 1)]
    [InlineData(40.0, 4.0, false, 1)]
    [InlineData(2.0, 4.0, false, 3)]     // less than the hint digs
    [InlineData(4.0, 4.0, true, 2)]      // the hint was opened: two at most
    [InlineData(6.0, 4.0, true, 2)]
    [InlineData(9.0, 4.0, true, 1)]
    // A tiny par forgives half a tap over it for three stars, and a little more than a tap for two.
    [InlineData(1.4, 0.8, false, 3)]
    [InlineData(1.401, 0.8, false, 2)]
    [InlineData(2.6, 0.8, false, 2)]
    [InlineData(2.601, 0.8, false, 1)]
    [InlineData(0.6, 0.0, false, 3)]     // a par of nothing
    [InlineData(0.601, 0.0, false, 2)]
    public void A_win_earns_stars_by_the_sand_dug_against_par(double dug, double par, bool hintSeen, int stars) =>
        Assert.Equal(stars, StarRating.ForWin(dug, par, hintSeen));

    /// <summary>The level check's small level: sand over a cup, its hint a trench straight down.</summary>
    private static readonly string Level = LevelCheckTests.Fixture();

    /// <summary>The sand the hint of <see cref="Level"/> digs by its win, square world units.</summary>
    private static readonly Lazy<double> HintDig = new(() =>
    {
        using var game = Play(null, ProgressKeys.SceneOfLevel(5));
        return LevelStars.SandDug(game.Engine);
    });

    /// <summary>Plays <see cref="Level"/> by its hint with the given par until its card has filled its stars.</summary>
    private static TestGame Play(double? par, int buildIndex, params (string Key, int Value)[] preset)
    {
        var content = new OverlayContent(GameContent.Files);
        if (par is double p)
        {
            content.With(ParTable.File, string.Create(CultureInfo.InvariantCulture, $$"""{ "Level_77": {{p:R}} }"""));
        }

        var game = new TestGame(content);
        foreach (var (key, value) in preset)
        {
            game.Prefs.SetInt(key, value);
        }

        game.LoadJson(Level, "Scenes/Level_77.json", buildIndex);
        game.Input.Sources.Add(new HintReplay(game.Engine).At);
        game.StepUntil(() => LevelCheck.IsWon(game.Engine), 900);
        Assert.True(LevelCheck.IsWon(game.Engine), "the hint did not win the level");
        game.Step(90);
        return game;
    }

    private static WinStars Card(TestGame game) => game.Get("GameCompleteCanvas").GetComponent<WinStars>()!;

    private static int FilledStars(TestGame game)
    {
        var card = Card(game);
        return new[] { card.StarLeft, card.StarMiddle, card.StarRight }.Count(s => s!.sprite == card.FilledStar);
    }

    public static TheoryData<string, double, int, int, int, bool> Wins => new()
    {
        // why, par as a share of the hint's dig, best before (-1: the level not yet completed), stars, best after, "New best!"
        { "a first win by the hint", 1.0, -1, 3, 3, true },
        { "a level completed before stars were kept", 1.0, 0, 3, 3, true },
        { "within twice par", 0.6, 0, 2, 2, true },
        { "beyond twice par", 0.4, 0, 1, 1, true },
        { "a worse win keeps the best", 0.6, 3, 2, 3, false },
        { "an equal win is no new best", 0.6, 2, 2, 2, false },
        { "a better win replaces the best", 1.0, 2, 3, 3, true },
        { "a stored value no win writes counts as none", 0.6, 7, 2, 2, true },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_keeps_its_stars_when_they_beat_the_best_and_the_card_shows_them(string why, double share, int before, int stars, int after, bool newBest)
    {
        var preset = before switch
        {
            -1 => Array.Empty<(string, int)>(),
            0 => new[] { ("phase_01_l_05", 2) },
            _ => new[] { ("phase_01_l_05", 2), ("phase_01_l_05_stars", before) },
        };
        using var game = Play(HintDig.Value * share, ProgressKeys.SceneOfLevel(5), preset);

        Assert.True(after == game.Prefs.GetInt("phase_01_l_05_stars", 0), why);
        Assert.Equal(stars, Card(game).Result!.Stars);
        Assert.Equal(stars, FilledStars(game));
        Assert.Equal(newBest, Card(game).NewBest!.ActiveSelf);
        // The level's own key keeps its meaning.
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_05", 0));
    }

    [Fact]
    public void A_level_whose_hint_was_opened_earns_two_stars_at_most()
    {
        using var game = Play(HintDig.Value, ProgressKeys.SceneOfLevel(5), (ProgressKeys.HintKey("Level_77"), 1));
        Assert.Equal(2, game.Prefs.GetInt("phase_01_l_05_stars", 0));
        Assert.Equal("Hint used: two stars at most", Card(game).Praise!.text);
    }

    [Fact]
    public void The_praise_comes_once_the_stars_have_filled()
    {
        using var game = Play(HintDig.Value, ProgressKeys.SceneOfLevel(5));
        var card = Card(game);
        Assert.Equal("Well dug!", card.Praise!.text);

        // The same win's card as it comes up: no praise over stars still filling.
        using var again = new TestGame();
        again.LoadJson(Level, "Scenes/Level_77.json", ProgressKeys.SceneOfLevel(5));
        again.Input.Sources.Add(new HintReplay(again.Engine).At);
        again.StepUntil(() => again.Engine.Objects.All().Any(o => o.Name == "GameCompleteCanvas" && o.ActiveInHierarchy && o.GetComponent<WinStars>() is { shownStars: 1 }), 900);
        Assert.Equal(1, Card(again).shownStars);
        Assert.Equal("", Card(again).Praise!.text);
    }

    [Fact]
    public void The_bar_shows_the_sand_dug_against_par()
    {
        using var game = Play(HintDig.Value / 1.5, ProgressKeys.SceneOfLevel(5));
        var card = Card(game);
        Assert.Equal("Sand dug: 150% of par", card.SandBarText!.text);
        float track = card.SandBar!.GetComponent<UiRect>()!.size.X;
        Assert.Equal(track * 1.5f / (float)WinStars.BarSpan, card.SandBarFill!.size.X, 1);
    }

    [Fact]
    public void The_rewarded_solve_earns_one_star_and_never_lowers_a_best()
    {
        var prefs = new Pebblix.Platform.Store.MemoryPreferenceStore();
        var solved = LevelStars.RecordRewarded(prefs, 12);
        Assert.Equal(1, solved.Stars);
        Assert.True(solved.NewBest);
        Assert.Equal(1, prefs.GetInt("phase_01_l_012_stars", 0));
        prefs.SetInt("phase_01_l_013_stars", 3);
        LevelStars.RecordRewarded(prefs, 13);
        Assert.Equal(3, prefs.GetInt("phase_01_l_013_stars", 0));
    }

    [Fact]
    public void The_first_win_of_level_100_shows_the_finale_once()
    {
        // Five levels completed before: the rate prompt would be due on this win.
        var before = new[] { ("phase_01_l_01_stars", 3), ("phase_05_l_019_stars", 2) }
            .Concat(Enumerable.Range(1, 5).Select(n => (ProgressKeys.LevelKey(n), ProgressKeys.Completed))).ToArray();
        using (var first = Play(HintDig.Value, ProgressKeys.SceneOfLevel(100), before))
        {
            var card = Card(first);
            first.Step(60);
            Assert.Null(first.Get("GameCompleteCanvas").GetComponent<Pebblix.Services.RatePrompt>()!.Shown);
            Assert.True(card.Finale!.ActiveSelf);
            Assert.False(card.WinPanel!.ActiveSelf);
            // Every level's best, this win's three included.
            Assert.Equal("★ 8 of 300", card.FinaleStarsText!.text);
            Assert.Equal(1, first.Prefs.GetInt(ProgressKeys.FinaleShown, 0));

            card.PlayForStars();
            first.Step();
            Assert.Equal(ProgressKeys.BoardScene, first.Engine.Scenes.ActiveIndex);
        }

        using var again = Play(HintDig.Value, ProgressKeys.SceneOfLevel(100), (ProgressKeys.FinaleShown, 1));
        Assert.False(Card(again).Finale!.ActiveSelf);
        Assert.True(Card(again).WinPanel!.ActiveSelf);
        Assert.Equal(3, FilledStars(again));

        using var other = Play(HintDig.Value, ProgressKeys.SceneOfLevel(99));
        Assert.False(Card(other).Finale!.ActiveSelf);
        Assert.Equal(0, other.Prefs.GetInt(ProgressKeys.FinaleShown, 0));
    }

    [Theory]
    [InlineData(15, "phase_01_l_015_stars")]
    [InlineData(21, "phase_02_l_01_stars")]
    public void The_two_holder_levels_keep_their_stars_and_open_the_board_without_a_card(int level, string key)
    {
        using var game = new TestGame();
        game.Engine.Scenes.LoadFile($"Scenes/Level_{level:00}.json");
        game.Input.Sources.Add(new HintReplay(game.Engine).At);
        game.StepUntil(() => game.Engine.Scenes.ActiveIndex == ProgressKeys.BoardScene, 3600);
        Assert.Equal(ProgressKeys.BoardScene, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(3, game.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void The_board_shows_each_completed_levels_stars_and_each_phases_total_and_an_old_save_shows_none_yet()
    {
        using var game = new TestGame();
        // Levels 1 and 2 won with stars; level 3 completed by a save made before stars were kept; 4 open.
        foreach (var (key, value) in new[] { ("phase_01_l_01", 2), ("phase_01_l_01_stars", 3), ("phase_01_l_02", 2), ("phase_01_l_02_stars", 2), ("phase_01_l_03", 2), ("phase_01_l_04", 1), ("phase_02_l_01_stars", 1) })
        {
            game.Prefs.SetInt(key, value);
        }

        game.Engine.Scenes.LoadFile("Scenes/LevelBoard.json");
        game.Step(2);

        // The label of a level that is not completed is hidden: null.
        string? Stars(int n) => game.Engine.Objects.All().Single(o => o.Name == $"Page1Level{n:00}Stars{n:00}") is { ActiveSelf: true } label ? label.GetComponent<UiText>()!.text : null;
        Assert.Equal("★★★", Stars(1));
        Assert.Equal("★★☆", Stars(2));
        Assert.Equal("☆☆☆", Stars(3));
        Assert.Null(Stars(4));
        Assert.Null(Stars(5));
        Assert.Equal("★ 5 of 60", game.Get("Page1TitlePhaseStars").GetComponent<UiText>()!.text);
        // A star kept for a level that is not completed (the key set by hand) is counted, but not drawn on a locked face.
        Assert.Equal("★ 1 of 60", game.Get("Page2TitlePhaseStars").GetComponent<UiText>()!.text);

        // The board follows the store from frame to frame.
        game.Prefs.SetInt("phase_01_l_03_stars", 1);
        game.Step();
        Assert.Equal("★☆☆", Stars(3));
        Assert.Equal("★ 6 of 60", game.Get("Page1TitlePhaseStars").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_start_menu_shows_the_stars_of_every_level_out_of_300()
    {
        using var game = new TestGame();
        game.Prefs.SetInt("phase_01_l_01_stars", 3);
        game.Prefs.SetInt("phase_03_l_010_stars", 2);
        game.Prefs.SetInt("phase_05_l_020_stars", 9);
        game.Engine.Scenes.LoadFile("Scenes/StartMenu.json");
        game.Step(2);
        Assert.Equal("★ 5 of 300", game.Get("StarTotalText").GetComponent<UiText>()!.text);
    }
}
