/*
 * Checks the card shown when a level is won: the numbers on it, where its Next button leads and
 * what the store holds afterwards. Most tests switch the card on directly through ShowCard instead
 * of playing the level, and one runs the goal's own routine to reach it. Level scenes start at 2
 * with twenty to a phase, so scene 22 is phase 2, level 1.
 */
using Pebblix.Platform;
using Pebblix.Platform.Store;
using Pebblix.Platform.UI;
using Pebblix.UI;

namespace Pebblix.Tests.UI;

[Collection(ClassWideState.Name)]
public class WinCardTests
{
    private static SceneObject ShowCard(TestGame game)
    {
        // The card starts out hidden, so it is looked up in the full object list and not through
        // Widget.
        var card = game.Engine.Objects.All().Single(o => o.Name == "GameCompleteCanvas");
        card.SetActive(true);
        game.Step();
        return card;
    }

    /// <summary>
    /// Last_Played moves on by one only when it equals the scene being won: 5 on scene 5 becomes 6,
    /// while 9 stays 9 although scene 6 still opens. Scenes 21, 41, 61, 81 and 101 end a phase, so
    /// they lead to the board at 1 and leave the value alone.
    /// </summary>
    [Theory]
    [InlineData("the furthest level: the resume point moves on", 5, 5, 6, 6)]
    [InlineData("a replay of an earlier level: unchanged", 5, 9, 9, 6)]
    [InlineData("absent, read as level 1, on level 1: moves on", 2, null, 3, 3)]
    [InlineData("end of phase 1: the board, unchanged", 21, 21, 21, 1)]
    [InlineData("end of phase 2", 41, 41, 41, 1)]
    [InlineData("end of phase 3", 61, 61, 61, 1)]
    [InlineData("end of phase 4", 81, 81, 81, 1)]
    [InlineData("the last level", 101, 101, 101, 1)]
    public void Next_goes_on_to_the_next_level_or_at_a_phase_end_to_the_board(string why, int scene, int? lastPlayed, int after, int opens)
    {
        var prefs = new MemoryPreferenceStore();
        if (lastPlayed is int v)
        {
            prefs.SetInt("Last_Played", v);
        }

        using var game = LevelPanelTests.Level(scene, prefs);
        ShowCard(game);
        int clicks = game.Clicks();
        game.Press("NextButton");

        // Fallback 2 is level 1, the value an absent key is read as; the row's reason is the
        // failure message.
        Assert.True(after == prefs.GetInt("Last_Played", 2), why);
        Assert.True(opens == game.Engine.Scenes.ActiveIndex, why);
        Assert.Equal(clicks + 1, game.Clicks());
    }

    /// <summary>
    /// Counting from scene 2, 21 gives 19, which is phase 1, level 20, and 101 gives 99, which is
    /// phase 5, level 20. Scenes 0 and 1 are not levels, so the texts from the scene stay at 00.
    /// </summary>
    [Theory]
    [InlineData(2, "01", "01")]
    [InlineData(21, "01", "20")]
    [InlineData(22, "02", "01")]
    [InlineData(101, "05", "20")]
    [InlineData(0, "00", "00")]
    [InlineData(1, "00", "00")]
    public void The_card_shows_phase_and_level_with_two_digits_and_outside_levels_keeps_its_texts(int scene, string phase, string level)
    {
        using var game = LevelPanelTests.Level(scene);
        ShowCard(game);
        Assert.Equal(phase, game.Widget("WinPhaseNumber").GetComponent<UiText>()!.text);
        Assert.Equal(level, game.Widget("WinLevelNumber").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_numbers_are_right_before_the_shown_card_is_first_drawn()
    {
        using var game = LevelPanelTests.Level(43);
        game.Engine.Objects.All().Single(o => o.Name == "GameCompleteCanvas").SetActive(true);
        // No frame has run since SetActive, so the numbers must be filled in by the activation
        // itself. Scene 43 is 41 past the first level: phase 3, level 2.
        Assert.Equal("03", game.Widget("WinPhaseNumber").GetComponent<UiText>()!.text);
        Assert.Equal("02", game.Widget("WinLevelNumber").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Leaving_by_the_board_button_while_the_card_is_up_keeps_the_completion_even_on_a_run_that_began_on_the_level()
    {
        var prefs = new MemoryPreferenceStore();
        // The start menu never runs here, so its first-start writes are absent and the completion
        // must be stored without them.
        using var game = Screens.Open(2, prefs);
        var goal = game.Engine.Objects.All().Single(o => o.Name == "CupBottom").GetComponent<Pebblix.Level.EndColliderScript>()!;
        goal.StartRoutine(goal.ReloadScene());
        game.Step(61);
        Assert.True(game.Widget("GameCompleteCanvas").ActiveSelf);

        game.Press("BoardButton");

        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(2, prefs.GetInt("phase_01_l_01", 0));
        Assert.Equal(1, prefs.GetInt("phase_01_l_02", 0));
        game.Step(30);
        Assert.Equal("LevelDone", game.Engine.Objects.All().Single(o => o.Name == "Page1Level01").GetComponent<UiImage>()!.sprite!.Name);
    }

    [Fact]
    public void Next_on_the_last_level_made_so_far_opens_the_board_with_one_log_line()
    {
        using var game = Screens.Open(2);
        ShowCard(game);
        game.Press("NextButton");
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
        // The build list ends at index 2, so scene 3 falls back to the board. The filter ignores
        // other log lines but fails on a second scene message.
        Assert.Equal("scene 3 is not in the build yet; opening the level board", Assert.Single(game.Log.Lines, l => l.StartsWith("scene ", StringComparison.Ordinal)));
    }
}
