/*
 * Steps scenes at sixty frames to the second and checks that an Animator's motion and an
 * AudioSource's clip end on time, and what happens when either is set off again afterwards.
 */
using Pebblix.Platform.Animation;
using Pebblix.Platform.Audio;

namespace Pebblix.Tests.Platform;

[Collection(ClassWideState.Name)]
public class AnimatorAndAudioTests
{
    [Fact]
    public void A_gate_moves_once_its_parameter_reaches_the_threshold_and_stays_open()
    {
        const string scene = """
            { "name": "Gate", "objects": [ { "name": "Door", "position": [1, 2, 0], "components": [
                { "type": "Animator", "motions": [ { "parameter": "isOpen", "threshold": 1, "move": [0, 3, 0], "rotate": 90, "duration": 0.5 } ] } ] } ] }
            """;
        using var game = new TestGame().LoadJson(scene);
        var door = game.Get("Door");
        var animator = door.GetComponent<Animator>()!;
        // Half the threshold of 1 must not start the motion, however long it is held.
        animator.SetFloat("isOpen", 0.5f);
        game.Step(40);
        Assert.Equal(new Vector3(1, 2, 0), door.Transform.Position);

        animator.SetFloat("isOpen", 1f);
        game.Step(15);
        // Fifteen frames are half of the 0.5 seconds. The door rises from 2 to 5, so a steady
        // motion would be at 3.5; the wide range leaves room for easing.
        Assert.InRange(door.Transform.Position.Y, 2.5f, 4.5f);
        game.Step(30);
        Assert.Equal(new Vector3(1, 5, 0), door.Transform.Position);
        Assert.Equal(90f, door.Transform.Rotation, 3);

        // Setting it again every frame does not start the motion over.
        for (int i = 0; i < 30; i++)
        {
            animator.SetFloat("isOpen", 1f);
            game.Step();
        }

        Assert.Equal(new Vector3(1, 5, 0), door.Transform.Position);
    }

    /// <summary>
    /// The clip of half a second lasts 30 frames, so 29 and 31 fall on either side of its end,
    /// while the looping one still plays at 200.
    /// </summary>
    [Theory]
    [InlineData(false, 29, true)]
    [InlineData(false, 31, false)]
    [InlineData(true, 200, true)]
    public void A_headless_source_keeps_time_by_its_clip(bool loop, int frames, bool playing)
    {
        var content = Pebblix.Tests.Level.LevelScenes.Content().With("Assets/assets.json", """{ "sounds": { "Half": { "length": 0.5 } } }""");
        using var game = new TestGame(content).LoadJson($$"""
            { "name": "Sound", "objects": [ { "name": "Speaker", "components": [ { "type": "AudioSource", "clip": "Half", "loop": {{(loop ? "true" : "false")}} } ] } ] }
            """);
        var source = game.Get("Speaker").GetComponent<AudioSource>()!;
        source.Play();
        game.Step(frames);
        Assert.Equal(playing, source.IsPlaying);

        // Paused, a source resumes where it was; stopped, it starts again from the beginning.
        source.Pause();
        source.Play();
        // A source paused in mid-clip resumes without a new count and stays at 1. One whose clip
        // had run out begins again and reaches 2. PlayFromStart then adds one in either case.
        Assert.Equal(playing ? 1 : 2, source.PlayCount);
        source.PlayFromStart();
        Assert.Equal(playing ? 2 : 3, source.PlayCount);
        Assert.Equal(0f, source.Time);
    }
}
