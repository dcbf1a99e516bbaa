/*
 * Checks how long short-lived objects stay: effects that are removed, terrain debris, an explosion
 * effect that is only hidden, and the start box with its fuse. The tests step to the last frame in
 * which the object should still be there and then one frame further, so at 60 frames a second they
 * pin most times to the exact frame.
 */
using Pebblix.Gadgets;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class LifetimeTests
{
    /// <summary>
    /// The frame counts stand for 2, 0.5 and 3 seconds.
    /// </summary>
    [Theory]
    [InlineData("StartBoxDestroyScript", 120)]
    [InlineData("ParticleDestroyScript", 30)]
    [InlineData("startparticleScript", 180)]
    public void A_timed_effect_is_removed_with_its_children_after_its_time(string script, int frames)
    {
        var effect = $$"""{ "name": "Effect", "components": [ { "type": "{{script}}" } ], "children": [ { "name": "Part" } ] }""";
        using var game = new TestGame().LoadJson(Scene(NoGravity, effect));
        game.Step(frames - 1);
        Assert.NotNull(game.Engine.Find("Effect"));
        game.Step();
        Assert.Null(game.Engine.Find("Effect"));
        Assert.Null(game.Engine.Find("Part"));
    }

    [Fact]
    public void Terrain_debris_lives_two_or_three_whole_seconds_so_pieces_made_together_vanish_a_second_apart()
    {
        // The pieces get numbered names because they are looked up by name later.
        var pieces = Enumerable.Range(0, 12).Select(i => $$"""{ "name": "Piece{{i}}", "components": [ { "type": "DestroyTerrainParticle" } ] }""").ToArray();
        using var game = new TestGame().LoadJson(Scene(NoGravity, pieces));
        // The lifetimes are read before any step, so a piece must have chosen its own by the time
        // the scene is loaded.
        var lifetimes = Enumerable.Range(0, 12).Select(i => game.Get($"Piece{i}").GetComponent<DestroyTerrainParticle>()!.Lifetime).ToArray();
        Assert.All(lifetimes, l => Assert.Contains(l, new[] { 2, 3 }));
        Assert.Contains(2, lifetimes);
        Assert.Contains(3, lifetimes);

        game.Step(120);
        // After two seconds a piece exists exactly if its lifetime was 3; one more second removes
        // those too.
        Assert.All(Enumerable.Range(0, 12), i => Assert.Equal(lifetimes[i] == 3, game.Engine.Find($"Piece{i}") != null));
        game.Step(60);
        Assert.All(Enumerable.Range(0, 12), i => Assert.Null(game.Engine.Find($"Piece{i}")));
    }

    [Fact]
    public void An_explosion_effect_hides_one_second_after_each_showing()
    {
        using var game = new TestGame().LoadJson(Scene(NoGravity, """{ "name": "Effect", "components": [ { "type": "ExpoloitScript" } ] }"""));
        var effect = game.Get("Effect");
        game.Step(59);
        Assert.True(effect.ActiveSelf);
        game.Step();
        Assert.False(effect.ActiveSelf);

        // The effect is hidden and not removed, so the same object can be shown again. The 30
        // hidden frames must not count: after the new showing it again stays for 59 frames and
        // goes in the 60th.
        game.Step(30);
        effect.SetActive(true);
        game.Step(59);
        Assert.True(effect.ActiveSelf);
        game.Step();
        Assert.False(effect.ActiveSelf);
    }

    [Fact]
    public void A_start_box_shows_its_time_as_a_fuse_that_burns_down_and_blinks_before_the_drop()
    {
        using var game = new TestGame().LoadJson(Scene(NoGravity, """{ "template": "StartBox", "position": [0, 0, 0] }"""));
        var bar = game.Get("Fuse").GetComponent<Pebblix.Platform.Rendering.ShapeRenderer>()!;
        float Length() => bar.points[1].X - bar.points[0].X;

        float start = Length();
        game.Step(60);
        // One of the two seconds has passed, so about half the bar is left.
        Assert.InRange(Length(), start * 0.45f, start * 0.55f);
        Assert.True(bar.Enabled);

        // The last half second blinks, and the box lets go at two seconds.
        var shown = new HashSet<bool>();
        // 60 + 32 = 92 frames have passed, and the loop watches frames 93 to 119, inside the
        // blinking half second that starts at frame 90. The set must end up holding both true and
        // false. Frame 120 then removes the box.
        game.Step(32);
        for (int i = 0; i < 27; i++)
        {
            game.Step();
            shown.Add(bar.Enabled);
        }

        Assert.Equal(2, shown.Count);
        Assert.NotNull(game.Engine.Find("StartBox"));
        game.Step();
        Assert.Null(game.Engine.Find("StartBox"));
    }
}
