using Pebblix.Platform;
using Pebblix.Platform.Hosting;
using Pebblix.Platform.Physics;

namespace Pebblix.Tests.Platform;

/// <summary>
/// The frame step both hosts take. Physics steps are counted by a ball falling freely from rest: each
/// 1/60 s step adds 9.81/60 units/s to its speed.
/// </summary>
public class HostFrameTests
{
    private const string Scene = """
        { "name": "Fall", "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Ball", "position": [0, 100, 0], "components": [ { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "radius": 0.2 } ] }
        ] }
        """;

    private static int StepsSoFar(TestGame game) =>
        (int)MathF.Round(-game.Get("Ball").GetComponent<Rigidbody2D>()!.Velocity.Y * 60f / 9.81f);

    /// <summary>
    /// (measured frame time s, recorded input, steps after the frame, steps after one more frame of 1/60 s).
    /// A long real-time frame counts as 0.1 s, runs the capped 5 steps and drops the sixth it would owe;
    /// a recording steps 1/60 s whatever the clock measured.
    /// </summary>
    [Theory]
    [InlineData(0.1, false, 5, 6)]
    [InlineData(2.5, false, 5, 6)]
    [InlineData(1.0 / 60.0, false, 1, 2)]
    [InlineData(0.1, true, 1, 2)]
    public void A_long_real_time_frame_runs_the_capped_steps_and_drops_the_rest(double measured, bool recorded, int steps, int stepsAfterNext)
    {
        using var game = new TestGame().LoadJson(Scene);
        game.Step(1);
        int first = StepsSoFar(game);
        double before = game.Engine.Time.Time;

        double delta = HostFrame.Delta(recorded, measured);
        Assert.True(HostFrame.Step(game.Engine, game.Input, delta));
        Assert.Equal(steps, StepsSoFar(game) - first);
        Assert.Equal(Math.Min(recorded ? FrameTime.FixedStep : measured, HostFrame.LongestFrame), game.Engine.Time.Time - before, 9);

        HostFrame.Step(game.Engine, game.Input, HostFrame.Delta(recorded, FrameTime.FixedStep));
        Assert.Equal(stepsAfterNext, StepsSoFar(game) - first);
    }

    [Fact]
    public void A_paused_engine_runs_no_frame_and_reads_no_live_pointer_twice()
    {
        using var game = new TestGame().LoadJson(Scene);
        game.Step(1);
        long frames = game.Engine.Time.FrameCount;
        int reads = 0;
        game.Engine.SetPaused(true);

        Assert.False(HostFrame.Step(game.Engine, game.Input, FrameTime.FixedStep, () => { reads++; return default; }));
        Assert.Equal(frames, game.Engine.Time.FrameCount);
        Assert.Equal(1, reads);
    }
}
