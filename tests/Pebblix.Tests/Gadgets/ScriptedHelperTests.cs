/*
 * Checks the hint scripts of single levels, which show and hide objects when bodies pass a trigger
 * zone or when time runs. The zone tests build a small scene from JSON, let bodies fall through
 * and compare which objects are shown before and after the expected moment. Where a script waits a
 * second, the test first finds the frame of the exit and then looks shortly before and shortly
 * after the second is up. The slide show needs no bodies and is recorded as a list of changes.
 */
namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class ScriptedHelperTests
{
    private static string Body(string name, float x, float y) => $$"""
        { "name": "{{name}}", "position": [{{x}}, {{y}}, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.3 } ] }
        """;

    /// <summary>A trigger zone 2 x 1 at the origin with a script, the objects it shows, and bodies that fall through it.</summary>
    private static TestGame Scene(string script, string fields, string bodies, string more = "")
    {
        // The fields are pasted in as bare JSON members and must not be empty, since a comma
        // stands before them. Text passed as more must end with a comma, because the zone follows
        // it.
        var json = $$"""
            { "name": "Level_Test", "objects": [
                { "name": "First" }, { "name": "Second" }, {{more}}
                { "name": "Zone", "components": [ { "type": "BoxCollider2D", "size": [2, 1], "isTrigger": true }, { "type": "{{script}}", {{fields}} } ] },
                {{bodies}} ] }
            """;
        return new TestGame().LoadJson(json);
    }

    /// <summary>
    /// Looks through all objects, hidden ones included, and throws unless exactly one live object
    /// has the name, so names in these scenes must be unique.
    /// </summary>
    private static bool Shown(TestGame game, string name) =>
        game.Engine.Objects.All().Single(o => o.Name == name && !o.IsDestroyed).ActiveSelf;

    [Theory]
    [InlineData("MyBall", true)]
    [InlineData("OrangeBall", true)]
    [InlineData("MyBallComplete", false)]
    [InlineData("Rock_01", false)]
    public void Level_04_swaps_its_hints_once_a_ball_enters_and_then_switches_itself_off(string body, bool swaps)
    {
        using var game = Scene("Level_04_hint_obj_script", "\"obj_01\": \"First\", \"obj_02\": \"Second\"", Body(body, 0, 2));
        // The first frame already puts the hints in their starting state: First shown, Second
        // hidden.
        game.Step();
        Assert.True(Shown(game, "First"));
        Assert.False(Shown(game, "Second"));
        game.Step(90);
        Assert.Equal(!swaps, Shown(game, "First"));
        Assert.Equal(swaps, Shown(game, "Second"));
        // The zone switches itself off only together with the swap; after a body that does not
        // count it stays active.
        Assert.Equal(!swaps, Shown(game, "Zone"));
    }

    [Fact]
    public void Level_07_swaps_a_second_after_the_first_exit_and_three_exits_make_one_swap()
    {
        // The bodies start at heights 1, 1.2 and 1.4, so they leave the zone shortly after one
        // another while the first exit's second is still running.
        using var game = Scene("Level_07_hint_Script", "\"Obj_01\": \"First\", \"Obj_02\": \"Second\"",
            Body("MyBall", -0.7f, 1) + "," + Body("BlueBall", 0, 1.2f) + "," + Body("Rock", 0.7f, 1.4f));
        var zone = game.Get("Zone");
        long firstExit = -1;
        for (int f = 0; f < 300 && firstExit < 0; f++)
        {
            game.Step();
            // The zone's lower edge is at y -0.5 and a body's radius is 0.3, so a centre below
            // -0.8 means it has left. The name alternatives form one pattern, so the height test
            // applies to all three names.
            if (game.Engine.Objects.All().Any(o => o.Name is "MyBall" or "BlueBall" or "Rock" && o.Transform.Position.Y < -0.8f))
            {
                firstExit = game.Engine.Time.FrameCount;
            }
        }

        Assert.True(firstExit > 0);
        // Fifty frames after the exit the old hint must still be shown, and after 70 the swap is
        // done, which places it at about one second.
        game.Step(50);
        Assert.True(Shown(game, "First"));
        game.Step(20);
        Assert.False(Shown(game, "First"));
        Assert.True(Shown(game, "Second"));
        // Two more seconds give the later exits time to swap again or back, which they must not
        // do. Unlike the zone of Level_04, this one stays active.
        game.Step(120);
        Assert.False(Shown(game, "First"));
        Assert.True(Shown(game, "Second"));
        Assert.True(zone.ActiveSelf);
    }

    /// <summary>Three zones in a row, each with its triggertooffon; the ball falls through zone 0 only.</summary>
    private static TestGame Chain(int onObjOfFirst) => new TestGame().LoadJson($$"""
        { "name": "Level_Test", "objects": [
            { "name": "Chain", "components": [ { "type": "Level_16_hint_script", "collidersTrigger": ["Z0", "Z1", "Z2"] } ] },
            { "name": "Z0", "position": [0, 0, 0], "components": [ { "type": "BoxCollider2D", "size": [2, 1], "isTrigger": true }, { "type": "triggertooffon", "level_16_Hint": "Chain", "onObj": {{onObjOfFirst}} } ] },
            { "name": "Z1", "position": [3, 0, 0], "components": [ { "type": "BoxCollider2D", "size": [2, 1], "isTrigger": true }, { "type": "triggertooffon", "level_16_Hint": "Chain", "onObj": 2 } ] },
            { "name": "Z2", "position": [-3, 0, 0], "components": [ { "type": "BoxCollider2D", "size": [2, 1], "isTrigger": true }, { "type": "triggertooffon", "level_16_Hint": "Chain", "onObj": 0 } ] },
            {{Body("MyBall", 0, 2)}} ] }
        """);

    /// <summary>
    /// The number is an index into the list of zones: 2 shows Z2, 0 leaves Z0 itself shown, and 7
    /// lies outside the three entries, so no zone is left shown.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, false, true })]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(7, new[] { false, false, false })]
    public void Level_16_shows_the_zone_the_left_zone_names_a_second_later(int onObj, bool[] after)
    {
        using var game = Chain(onObj);
        game.Step();
        Assert.Equal(new[] { true, false, false }, new[] { Shown(game, "Z0"), Shown(game, "Z1"), Shown(game, "Z2") });
        long left = -1;
        for (int f = 0; f < 200 && left < 0; f++)
        {
            game.Step();
            // The script logs "Working" when the ball leaves, which gives the test the frame to
            // count from.
            if (game.Log.Lines.Contains("Working"))
            {
                left = game.Engine.Time.FrameCount;
            }
        }

        Assert.True(left > 0, "the ball never left the first zone");
        // At 55 frames Z0 is still the one shown; at 65, just over a second, the change must be
        // complete.
        game.Step(55);
        Assert.True(Shown(game, "Z0"));
        game.Step(10);
        Assert.Equal(after, new[] { Shown(game, "Z0"), Shown(game, "Z1"), Shown(game, "Z2") });
    }

    [Fact]
    public void Level_90_shows_its_five_slides_at_3_6_7_9_and_11_seconds_and_takes_the_last_down_at_13()
    {
        using var game = new TestGame().LoadJson("""
            { "name": "Level_Test", "objects": [
                { "name": "S1" }, { "name": "S2" }, { "name": "S3" }, { "name": "S4" }, { "name": "S5" },
                { "name": "Show", "components": [ { "type": "Level_90_hint_script", "hint_01": "S1", "hint_02": "S2", "hint_03": "S3", "hint_04": "S4", "hint_05": "S5" } ] } ] }
            """);
        // The names of the shown slides are joined, so two slides shown at once would give "S1S2"
        // and fail the comparison below.
        string ShownNow() => string.Concat(new[] { "S1", "S2", "S3", "S4", "S5" }.Where(n => Shown(game, n)));
        var seen = new List<(long Frame, string Shown)>();
        // 800 frames are about 13.3 s, just past the last change at 13 s, which is frame 780.
        for (int f = 0; f < 800; f++)
        {
            game.Step();
            var now = ShownNow();
            // Only changes are recorded, each with its frame, so a slide that flickered or came
            // back would add an entry.
            if (seen.Count == 0 || seen[^1].Shown != now)
            {
                seen.Add((game.Engine.Time.FrameCount, now));
            }
        }

        Assert.Equal(new[] { "", "S1", "S2", "S3", "S4", "S5", "" }, seen.Select(s => s.Shown));
        // The first entry is the empty start and has no time to check. Rounding to whole seconds
        // allows a change to come a few frames early or late.
        var seconds = seen.Skip(1).Select(s => Math.Round(s.Frame / 60.0)).ToArray();
        Assert.Equal(new double[] { 3, 6, 7, 9, 11, 13 }, seconds);
    }
}
