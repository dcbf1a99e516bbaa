/*
 * Tests the level board: how stored progress becomes button faces, how its five pages turn, and
 * which scene a press loads. The tests mostly fill a preference store, open scene 1, step frames
 * and read widgets and store back. Scene 0 is the start menu, scene 1 the board, and level n is
 * scene n + 1. Pages hold 20 levels and are stored counting from 0, while object names and phase
 * keys count from 1. A stored level state of 1 means open and 2 means done.
 */
using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Store;
using Pebblix.Platform.UI;
using Pebblix.UI;

namespace Pebblix.Tests.UI;

[Collection(ClassWideState.Name)]
public class LevelBoardTests
{
    /// <summary>
    /// Taking 1 off before dividing keeps level 20 on page 1. Level 46 gives 45 / 20 + 1 = 3 and 45
    /// % 20 + 1 = 6, so Page3Level06.
    /// </summary>
    private static SceneObject Button(TestGame game, int level) =>
        game.Engine.Objects.All().Single(o => o.Name == $"Page{(level - 1) / 20 + 1}Level{(level - 1) % 20 + 1:00}");

    /// <summary>
    /// The label is found as the button's first child, so reordering the children in the scene
    /// would break this.
    /// </summary>
    private static (string Face, bool Label, bool Pressable) Look(TestGame game, int level)
    {
        var b = Button(game, level);
        return (b.GetComponent<UiImage>()!.sprite!.Name, b.Transform.Children[0].Owner.ActiveSelf, b.GetComponent<UiButton>()!.interactable);
    }

    private static UI_Sleder Pager(TestGame game) => game.Engine.Objects.All().Single(o => o.Name == "Strip").GetComponent<UI_Sleder>()!;

    /// <summary>
    /// Value runs from 0 on the first page to 1 on the fifth, so neighbouring pages are 0.25 apart.
    /// </summary>
    private static UiScrollBar Bar(TestGame game) => game.Engine.Objects.All().Single(o => o.Name == "Pager").GetComponent<UiScrollBar>()!;

    [Fact]
    public void On_a_first_visit_only_level_1_is_open_and_the_other_99_are_locked()
    {
        using var game = Screens.Open(1);
        Assert.Equal(("LevelOpen", true, true), Look(game, 1));
        for (int level = 2; level <= 100; level++)
        {
            Assert.Equal(("LevelLocked", false, false), Look(game, level));
        }
    }

    [Fact]
    public void Faces_follow_the_store_and_a_state_of_3_or_minus_1_leaves_the_button_as_it_was()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isfirsttime", 1);
        prefs.SetInt("phase_01_l_01", 2);
        prefs.SetInt("phase_01_l_02", 1);
        prefs.SetInt("phase_01_l_03", 3);
        prefs.SetInt("phase_01_l_04", -1);
        using var game = Screens.Open(1, prefs);

        Assert.Equal(("LevelDone", true, true), Look(game, 1));
        Assert.Equal(("LevelOpen", true, true), Look(game, 2));
        Assert.Equal(("LevelLocked", false, false), Look(game, 3));
        Assert.Equal(("LevelLocked", false, false), Look(game, 4));

        // Change a button by hand: an odd stored state must not put it back.
        Button(game, 3).GetComponent<UiImage>()!.sprite = game.Engine.Assets.Sprite("Star");
        // Level 5 changes in the same frame as a control: its new face proves that the board did
        // read the store again, so the star on level 3 was left alone on purpose.
        prefs.SetInt("phase_01_l_05", 2);
        game.Step();
        Assert.Equal("Star", Look(game, 3).Face);
        Assert.Equal("LevelDone", Look(game, 5).Face);
    }

    [Theory]
    [InlineData("last level of phase 1 done, phase 2 closed: it opens", 2, null, 1)]
    [InlineData("phase 2 already completed: nothing is written", 2, 2, 2)]
    [InlineData("last level of phase 1 only open: nothing is written", 1, null, null)]
    public void A_phase_opens_when_the_last_level_before_it_is_completed(string why, int lastOfPhase1, int? firstOfPhase2, int? after)
    {
        var prefs = new MemoryPreferenceStore();
        // The key puts a 0 before the number whatever its length, so level 20 is l_020 and not
        // l_20.
        prefs.SetInt("phase_01_l_020", lastOfPhase1);
        if (firstOfPhase2 is int v)
        {
            prefs.SetInt("phase_02_l_01", v);
        }

        using var game = Screens.Open(1, prefs);
        // An absent key is turned into null, which tells "nothing was written" apart from a stored
        // value or a default.
        Assert.True(after == (prefs.Snapshot().Any(p => p.Key == "phase_02_l_01") ? prefs.GetInt("phase_02_l_01", 0) : null), why);
        if (after == 1)
        {
            // Level 21 is the first level of phase 2, the one the new key opens.
            Assert.Equal(("LevelOpen", true, true), Look(game, 21));
        }
    }

    [Fact]
    public void The_board_opens_on_the_stored_page_after_a_fifth_of_a_second_and_the_arrows_move_from_there()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("select_phase_scroll_pos", 4);
        using var game = Screens.Open(1, prefs);
        var pager = Pager(game);
        Assert.Equal(0, pager.posis);

        // 12 frames of the fixed step are the fifth of a second after which the stored page is
        // taken up; until then the pager is on page 0.
        game.Step(12);
        Assert.Equal(4, pager.posis);
        // The page number changes at once but the strip glides, so the bar is read only after two
        // more seconds.
        game.Step(120);
        Assert.Equal(1f, Bar(game).Value, 3);

        // Page 4 is the last, so Next has nowhere to go and must not run past it.
        pager.NextButton();
        Assert.Equal(4, pager.posis);
        pager.PreviousButton();
        Assert.Equal(3, pager.posis);
        Assert.Equal(3, prefs.GetInt("select_phase_scroll_pos", 0));
        game.Step(120);
        // Page 3 of 0 to 4 lies at 3 / 4 of the bar.
        Assert.Equal(0.75f, Bar(game).Value, 2);
    }

    [Fact]
    public void Without_a_stored_page_the_board_stays_on_phase_1()
    {
        using var game = Screens.Open(1);
        game.Step(60);
        Assert.Equal(0, Pager(game).posis);
        Assert.Equal(0f, Bar(game).Value, 3);
    }

    [Fact]
    public void A_held_drag_moves_the_strip_freely_and_on_release_it_glides_to_the_nearest_page()
    {
        using var game = Screens.Open(1);
        // 20 frames take the board past its opening delay of 12, so the jump to the stored page
        // cannot disturb the drag.
        game.Step(20);
        var from = new Vector2(900, 1000);
        game.Step(from, held: true);

        // The strip travels 4320 px (five 1080 px pages in one view); 0.6 of it is 2592 px.
        for (int i = 1; i <= 36; i++)
        {
            // 36 steps of 72 px make the 2592 px. The pointer ends at x = 900 - 2592 = -1692, far
            // off the canvas, and the drag must still follow it.
            game.Step(from - new Vector2(72f * i, 0), held: true);
        }

        Assert.Equal(0.6f, Bar(game).Value, 2);
        // A frame with the pointer held still: the glide must wait for the release, not for the
        // movement to stop.
        game.Step(from - new Vector2(72f * 36, 0), held: true);
        Assert.Equal(0.6f, Bar(game).Value, 2);

        game.Step(from - new Vector2(72f * 36, 0), held: false);
        game.Step(120);
        // From 0.6 the page at 0.5 is 0.1 away and the one at 0.75 is 0.15 away, so the strip
        // settles on 0.5.
        Assert.Equal(0.5f, Bar(game).Value, 2);

        // Dragging does not move the arrows' page: Next goes from page 0 to page 1.
        Pager(game).NextButton();
        Assert.Equal(1, Pager(game).posis);
    }

    [Fact]
    public void A_strip_let_go_exactly_between_two_pages_stays_where_it_is()
    {
        using var game = Screens.Open(1);
        game.Step(20);
        // Halfway between the pages at 0 and 0.25. The number is exact in a float, so the last
        // check can ask for equality without a tolerance.
        Bar(game).Value = 0.125f;
        // A press and release on one spot moves nothing but still sets off the choice of a page on
        // release.
        game.Step(new Vector2(540, 1000), held: true);
        game.Step(new Vector2(540, 1000), held: false);
        game.Step(60);
        Assert.Equal(0.125f, Bar(game).Value);
    }

    [Theory]
    [InlineData("arrow", 0f, NavigationKeys.None)]
    [InlineData("wheel", -1f, NavigationKeys.None)]
    [InlineData("key", 0f, NavigationKeys.Right)]
    public void The_arrow_the_mouse_wheel_and_the_Right_key_each_turn_one_page_and_store_it(string how, float wheel, NavigationKeys key)
    {
        using var game = Screens.Open(1);
        game.Step(20);
        if (how == "arrow")
        {
            game.Press("NextButton");
        }
        else
        {
            // The wheel and the key go in through a frame of their own, so each lasts exactly one
            // frame. A negative wheel value turns forward.
            game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Wheel: wheel, Keys: key));
        }

        Assert.Equal(1, Pager(game).posis);
        Assert.Equal(1, game.Prefs.GetInt("select_phase_scroll_pos", 0));
        // Left must lead back to page 0, which also shows that the first input turned one page and
        // no more.
        game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Keys: NavigationKeys.Left));
        Assert.Equal(0, Pager(game).posis);
    }

    [Fact]
    public void A_touchpad_scrolling_in_fractions_of_a_notch_turns_one_page_per_whole_notch()
    {
        using var game = Screens.Open(1);
        game.Step(20);
        for (int i = 0; i < 10; i++)
        {
            // Ten quarters make 2.5 notches: two pages turn, and the half notch left over turns
            // none.
            game.Engine.Frame(Pebblix.Platform.FrameTime.FixedStep, new InputFrame(Vector2.Zero, false, Wheel: -0.25f));
        }

        Assert.Equal(2, Pager(game).posis);
    }

    [Fact]
    public void A_locked_level_ignores_a_press_and_an_open_one_starts_and_remembers_its_page()
    {
        using var game = Screens.Open(1);
        game.Step(20);
        // On a first visit level 2 is locked, so the press must leave the board, scene 1, active.
        game.Press("Page1Level02");
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);

        int clicks = game.Clicks();
        // A page other than the level's own is stored first, so the 0 read below can only have
        // been written by the press.
        game.Prefs.SetInt("select_phase_scroll_pos", 3);
        game.Press("Page1Level01");
        Assert.Equal(2, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(0, game.Prefs.GetInt("select_phase_scroll_pos", -1));
        Assert.Equal(clicks + 1, game.Clicks());
    }

    [Fact]
    public void A_press_on_a_locked_level_shakes_its_button_and_plays_the_lock_sound()
    {
        using var game = Screens.Open(1);
        game.Step(20);
        var rect = Button(game, 2).GetComponent<UiRect>()!;
        var at = rect.position;
        // PlayCount only adds up, so the sound is checked against the count before the press.
        int locks = Played(game, "Locked");

        game.Press("Page1Level02");
        var swings = new List<float>();
        // The position is sampled for 30 frames, half a second. The button must swing more than 3
        // px to both sides and be back exactly at rest by the end, or repeated presses could shift
        // it.
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            swings.Add(rect.position.X - at.X);
        }

        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(locks + 1, Played(game, "Locked"));
        Assert.True(swings.Max() > 3f && swings.Min() < -3f, string.Join(", ", swings));
        Assert.Equal(at, rect.position);

        // An open level and a drag across a locked one make no lock sound.
        var from = Screens.Centre(Button(game, 3));
        game.Step(from, held: true);
        // Moving 200 px before the release makes this a drag, although it starts on locked level
        // 3.
        game.Step(from + new Vector2(200f, 0f), held: true);
        game.Step(from + new Vector2(200f, 0f), held: false);
        Assert.Equal(locks + 1, Played(game, "Locked"));
    }

    /// <summary>
    /// Scene 46 is level 45, and (45 - 1) / 20 = 2; scene 96 is level 95, on page 4; scene 3 is
    /// level 2, on page 0.
    /// </summary>
    [Theory]
    [InlineData("Back", 3, 0)]
    [InlineData("the back key", 3, 0)]
    [InlineData("the win card's Levels", 3, 0)]
    [InlineData("Back", 46, 2)]
    [InlineData("the back key", 96, 4)]
    public void Leaving_a_level_opens_the_board_on_that_level_s_page_whatever_page_was_stored(string how, int scene, int page)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("isfirsttime", 1);
        // The start menu's Play button resumes at this scene, which is how the test gets into the
        // level.
        prefs.SetInt("Last_Played", scene);
        // Stores a page that is never the expected one, so a board that merely kept the old value
        // would fail.
        prefs.SetInt("select_phase_scroll_pos", page == 3 ? 1 : 3);
        using var game = new TestGame(prefs: prefs);
        game.Engine.Scenes.LoadNow(0);
        game.Step();
        game.Press("PlayButton");
        game.Step(5);
        Assert.Equal(scene, game.Engine.Scenes.ActiveIndex);

        switch (how)
        {
            case "Back": game.Press("BackButton"); break;
            case "the back key": game.Engine.RequestBack(); break;
            // The win card's handler is called directly, since the level has not been won here.
            default: game.Engine.Objects.All().Select(o => o.GetComponent<GameCompleteUiScript>()).First(c => c != null)!.BoardButton(); break;
        }

        // Long enough for the board to load and for its 12-frame delay before it takes up the
        // stored page.
        game.Step(20);
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
        Assert.Equal(page, prefs.GetInt("select_phase_scroll_pos", -1));
        Assert.Equal(page, Pager(game).posis);
    }

    /// <summary>
    /// Each sound is a child of SoundManager under its own name, with an AudioSource that counts
    /// its plays.
    /// </summary>
    private static int Played(TestGame game, string source) =>
        game.Engine.Find("SoundManager")!.Transform.Find(source)!.Owner.GetComponent<Pebblix.Platform.Audio.AudioSource>()!.PlayCount;

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, true, true)]
    [InlineData(4, true, false)]
    public void The_arrows_are_dimmed_on_the_first_and_the_last_page(int page, bool previous, bool next)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("select_phase_scroll_pos", page);
        using var game = Screens.Open(1, prefs);
        game.Step(20);
        Assert.Equal((previous, next), (game.Widget("PreviousButton").GetComponent<UiButton>()!.CanBePressed, game.Widget("NextButton").GetComponent<UiButton>()!.CanBePressed));
    }

    /// <summary>
    /// The resume point is a scene index: 21 is level 20 and 22 is level 21, the first of phase 2.
    /// It is only ever raised, so 30 stays.
    /// </summary>
    [Theory]
    [InlineData("level 20 was the furthest: the resume point moves into phase 2", 21, 22)]
    [InlineData("already further on: unchanged", 30, 30)]
    [InlineData("absent, read as level 1: moves into phase 2", null, 22)]
    public void Level_1_of_phase_2_raises_the_resume_point(string why, int? stored, int after)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is int v)
        {
            prefs.SetInt("Last_Played", v);
        }

        using var game = Screens.Open(1, prefs);
        // Calls the page's handler itself, because in a fresh store the button for level 21 would
        // be locked.
        game.Engine.Objects.All().Single(o => o.Name == "Page2").GetComponent<Level_Select_p_02_Button_Script>()!.Level_01();
        // The fallback of -9 matches no case, so a key that was never written fails too.
        Assert.True(after == prefs.GetInt("Last_Played", -9), why);
        Assert.Equal(1, prefs.GetInt("select_phase_scroll_pos", 0));
    }

    [Fact]
    public void Other_levels_store_their_page_and_leave_the_resume_point_alone()
    {
        using var game = Screens.Open(1);
        var buttons = game.Engine.Objects.All().Single(o => o.Name == "Page2").GetComponent<Level_Select_p_02_Button_Script>()!;
        Assert.Equal(26, buttons.level_05);
        buttons.Level_05();
        Assert.Equal(1, game.Prefs.GetInt("select_phase_scroll_pos", 0));
        // Getting the fallback back means that the key was not written at all.
        Assert.Equal(-9, game.Prefs.GetInt("Last_Played", -9));

        // Level 25 is not in this build: the board opens again with one log line.
        game.Step();
        Assert.Equal(1, game.Engine.Scenes.ActiveIndex);
        Assert.Single(game.Log.Lines, l => l.Contains("scene 26 is not in the build yet", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_and_the_back_key_return_to_the_start_menu()
    {
        using var game = Screens.Open(1);
        game.Press("BackButton");
        Assert.Equal(0, game.Engine.Scenes.ActiveIndex);

        // The first Back has left the board, so it is loaded again for the key.
        game.Engine.Scenes.LoadFile("Scenes/LevelBoard.json");
        game.Engine.RequestBack();
        game.Step();
        Assert.Equal(0, game.Engine.Scenes.ActiveIndex);
    }

    [Fact]
    public void Every_level_button_loads_the_scene_of_its_level()
    {
        using var game = Screens.Open(1);
        // Kept in page order, because the index p below also gives the level numbers.
        var sets = new LevelSelectButtons[]
        {
            game.Engine.Objects.All().Single(o => o.Name == "Page1").GetComponent<Level_Select_p_01_Button_Script>()!,
            game.Engine.Objects.All().Single(o => o.Name == "Page2").GetComponent<Level_Select_p_02_Button_Script>()!,
            game.Engine.Objects.All().Single(o => o.Name == "Page3").GetComponent<Level_Select_p_03_Button_Script>()!,
            game.Engine.Objects.All().Single(o => o.Name == "Page4").GetComponent<Level_Select_p_04_Button_Script>()!,
            game.Engine.Objects.All().Single(o => o.Name == "Page5").GetComponent<Level_Select_p_05_Button_Script>()!,
        };
        for (int p = 0; p < 5; p++)
        {
            for (int n = 1; n <= 20; n++)
            {
                // The names put a 0 before the number without padding, so n = 10 reads level_010.
                var field = typeof(LevelSelectButtons).GetField($"level_0{n}")!;
                // Page index 4 and n = 20 give 20 * 4 + 20 + 1 = 101, the scene of level 100.
                Assert.Equal(20 * p + n + 1, (int)field.GetValue(sets[p])!);
                var onClick = Button(game, 20 * p + n).GetComponent<UiButton>()!.onClick;
                Assert.Equal($"Level_0{n}", Assert.Single(onClick).Method.Name);
                // The method names are the same on all five pages, so only the target shows a
                // button wired to another page's script.
                Assert.Same(sets[p], onClick[0].Target);
            }
        }
    }
}
