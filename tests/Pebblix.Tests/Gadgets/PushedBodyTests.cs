/*
 * Checks how a blast pushes crates through the static flag BombScript.isBlast. One test raises the
 * flag by starting the bomb's routine and compares each crate's speed, frame by frame, with the
 * pushes expected so far. The other raises it in one level and then loads a second, since a static
 * flag would otherwise carry over and push crates that saw no blast.
 */
using Pebblix.Gadgets;
using Pebblix.Platform.Physics;
using static Pebblix.Tests.Gadgets.GadgetScenes;

namespace Pebblix.Tests.Gadgets;

[Collection(ClassWideState.Name)]
public class PushedBodyTests
{
    // Each crate is renamed: the template's own root name, which its push names, still finds the crate.
    private static string Crate(string name, float x, float rotation) =>
        $$"""{ "template": "PushedBody", "name": "{{name}}", "position": [{{F(x)}}, 0, 0], "rotation": {{F(rotation)}} }""";

    /// <summary>
    /// Without gravity, any speed a crate gains comes from the pushes, and the ten frames before
    /// the blast show that none come early.
    /// </summary>
    [Fact]
    public void After_a_blast_each_body_gets_three_pushes_along_its_up_5000_per_second_right_of_0_and_4500_left()
    {
        using var game = new TestGame().LoadJson(Scene(NoGravity, At("FixedBomb", 0, 5), Crate("Right", 2, 30), Crate("Left", -2, 0), Crate("Middle", 0, 0)));
        game.Step();
        var right = game.Get("Right").GetComponent<Rigidbody2D>()!;
        var left = game.Get("Left").GetComponent<Rigidbody2D>()!;
        var middle = game.Get("Middle").GetComponent<Rigidbody2D>()!;
        game.Step(10);
        Assert.Equal(Vector2.Zero, right.Velocity);

        var bomb = game.Get("FixedBomb").GetComponent<BombScript>()!;
        bomb.StartRoutine(bomb.WaitAndRun());

        // A push made in a frame's update acts in the next frame's physics step: 83.3 N (75 N) for 1/60 s.
        // The flag was raised between frames here, so the first push is made in the first frame's update.
        var up = game.Get("Right").Transform.Up;
        // A push changes the speed by force times frame time over mass: 5000 / 60 / 60 is about
        // 1.389 divided by the mass, and 1.25 divided by the mass on the left.
        float perPushRight = 5000f / 60f / 60f / right.Mass;
        float perPushLeft = 4500f / 60f / 60f / left.Mass;
        for (int frame = 1; frame <= 7; frame++)
        {
            game.Step();
            // Frame 1 shows no push yet, frames 2 to 4 show one, two and three, and the later
            // frames must stay at three.
            int pushes = Math.Clamp(frame - 1, 0, 3);
            Assert.Equal(pushes * perPushRight, Vector2.Dot(right.Velocity, up), 3);
            // This vector is at right angles to the crate's up, so a zero here means that no part
            // of the push goes sideways.
            Assert.Equal(0f, Vector2.Dot(right.Velocity, new Vector2(up.Y, -up.X)), 3);
            Assert.Equal(pushes * perPushLeft, left.Velocity.Y, 3);
        }

        // A crate at exactly x 0 belongs to neither side and gets no push.
        Assert.Equal(Vector2.Zero, middle.Velocity);
        Assert.Equal(3, game.Get("Right").GetComponent<Bomb2DScript>()!.value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_entered_after_a_blast_starts_with_the_flag_cleared_with_or_without_a_fixed_bomb(bool withFixedBomb)
    {
        using var game = new TestGame().LoadJson(Scene(NoGravity, At("FixedBomb", 0, 5)));
        game.Step();
        var bomb = game.Get("FixedBomb").GetComponent<BombScript>()!;
        bomb.StartRoutine(bomb.WaitAndRun());
        game.Step(10);
        Assert.True(BombScript.isBlast);

        // The case without a bomb matters because nothing in that level has a BombScript that
        // could clear the flag on starting.
        var next = withFixedBomb ? new[] { Crate("Crate", 2, 0), At("FixedBomb", -3, 5) } : new[] { Crate("Crate", 2, 0) };
        game.LoadJson(Scene(NoGravity, next), "Scenes/Next.json");
        // The flag is read before any step, so it must be cleared during the load and not in a
        // first update.
        Assert.False(BombScript.isBlast);
        game.Step(10);
        Assert.Equal(Vector2.Zero, game.Get("Crate").GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(0, game.Get("Crate").GetComponent<Bomb2DScript>()!.value);
    }
}
