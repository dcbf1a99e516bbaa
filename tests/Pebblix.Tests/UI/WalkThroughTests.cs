using Pebblix.Level;
using Pebblix.Platform.Store;
using Pebblix.Platform.UI;
using Pebblix.UI;

namespace Pebblix.Tests.UI;

[Collection(ClassWideState.Name)]
public class WalkThroughTests
{
    [Fact]
    public void A_new_player_goes_from_the_start_menu_through_level_1_with_a_hint_to_the_board()
    {
        var prefs = new MemoryPreferenceStore();
        using var game = Screens.Open(0, prefs);
        Assert.Equal((2, 1, 1, 3), (prefs.GetInt("Last_Played", 0), prefs.GetInt("isfirsttime", 0), prefs.GetInt("phase_01_l_01", 0), prefs.GetInt("hint_count", 0)));

        // Play resumes at level 1.
        game.Press("PlayButton");
        Assert.Equal(("Level_01", 2), (game.Engine.Scenes.ActiveName, game.Engine.Scenes.ActiveIndex));
        game.Step(10);
        Assert.Null(game.Engine.Find("Hint"));
        Assert.Equal("03", game.Widget("HintCountLabel").GetComponent<UiText>()!.text);

        // A hint: one is spent and the level starts again with its solution drawn.
        game.Press("HintButton");
        Assert.NotNull(game.Engine.Find("Hint"));
        Assert.Equal(2, prefs.GetInt("hint_count", 0));
        Assert.Equal(1, prefs.GetInt("level_Level_01_hint_open", 0));
        game.Step();
        Assert.Equal("02", game.Engine.Objects.All().Single(o => o.Name == "HintCountLabel").GetComponent<UiText>()!.text);
        Assert.NotNull(game.Engine.Find("OpenImage"));

        // Dig along the drawing as a finger would; the ball rolls into the cup and the win card comes up.
        var replay = new HintReplay(game.Engine);
        game.Input.Sources.Add(replay.At);
        var card = game.Engine.Objects.All().Single(o => o.Name == "GameCompleteCanvas");
        for (int i = 0; i < 900 && !card.ActiveSelf; i++)
        {
            game.Step();
        }

        Assert.True(card.ActiveSelf, "the hint path did not win level 1");
        Assert.Equal(2, prefs.GetInt("phase_01_l_01", 0));
        Assert.Equal(1, prefs.GetInt("phase_01_l_02", 0));
        game.Input.Sources.Clear();
        game.Step(5);
        Assert.Equal(("01", "01"), (game.Widget("WinPhaseNumber").GetComponent<UiText>()!.text, game.Widget("WinLevelNumber").GetComponent<UiText>()!.text));

        // Next: level 2 is not in this build, so the board opens, on phase 1, with level 1 done and level 2 open.
        game.Press("NextButton");
        Assert.Equal(("LevelBoard", 1), (game.Engine.Scenes.ActiveName, game.Engine.Scenes.ActiveIndex));
        Assert.Equal(3, prefs.GetInt("Last_Played", 0));
        Assert.Equal(0, prefs.GetInt("select_phase_scroll_pos", 0));
        Assert.Contains("scene 3 is not in the build yet; opening the level board", game.Log.Lines);
        game.Step(60);
        var pager = game.Engine.Objects.All().Single(o => o.Name == "Strip").GetComponent<UI_Sleder>()!;
        Assert.Equal(0, pager.posis);
        Assert.Equal(0f, game.Engine.Objects.All().Single(o => o.Name == "Pager").GetComponent<UiScrollBar>()!.Value, 3);
        Assert.Equal("LevelDone", game.Widget("Page1Level01").GetComponent<UiImage>()!.sprite!.Name);
        Assert.Equal("LevelOpen", game.Widget("Page1Level02").GetComponent<UiImage>()!.sprite!.Name);
        Assert.True(game.Widget("Page1Level02").GetComponent<UiButton>()!.CanBePressed);
        Assert.False(game.Widget("Page1Level03").GetComponent<UiButton>()!.CanBePressed);

        // Back on the start menu, Play now aims at level 2, which the build does not have yet: the board again.
        game.Press("BackButton");
        Assert.Equal(0, game.Engine.Scenes.ActiveIndex);
        game.Press("PlayButton");
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
    }
}
