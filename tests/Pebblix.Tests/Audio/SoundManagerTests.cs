/*
 * Checks how the sound manager obeys the stored sound, music and vibration switches, grants hints
 * on a first run and stays a single instance. Each test gets its game from Start, then writes
 * integer switches to the game's preferences, where 0 means on. Effects and vibration are checked
 * right after a direct call, while music, hints and duplicate removal are checked after stepping
 * frames. SoundManager.instance is static, so the class joins the collection whose classes run one
 * at a time.
 */
using Pebblix.Audio;
using Pebblix.Platform.Audio;

namespace Pebblix.Tests.Audio;

[Collection(ClassWideState.Name)]
public class SoundManagerTests
{
    private const string Manager = """
        { "name": "Sound", "objects": [ { "name": "SoundManager", "components": [
            { "type": "AudioSource", "clip": "Tune" },
            { "type": "AudioSource", "clip": "Click" },
            { "type": "SoundManager" } ] } ] }
        """;

    private static (TestGame Game, SoundManager Manager, AudioSource Music, AudioSource Effect) Start()
    {
        var game = new TestGame(Pebblix.Tests.Level.LevelScenes.Content()).LoadJson(Manager);
        var obj = game.Get("SoundManager");
        var sources = obj.GetComponents<AudioSource>().ToArray();
        var manager = obj.GetComponent<SoundManager>()!;
        manager.bgMusic = sources[0];
        // All five effects share the second source, so its PlayCount totals them and stays apart
        // from the music's source.
        manager.buttonClickSound = manager.OkSound = manager.BallCollisionSound = manager.BombBlastSound = manager.WinSound = sources[1];
        return (game, manager, sources[0], sources[1]);
    }

    /// <summary>
    /// With the switch at 0, five different effects plus a repeated ButtonClick give 6 plays; 1 and
    /// 5 both silence them.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    public void Sound_effects_play_only_while_sound_is_switched_on(int gameSound, int plays)
    {
        var (game, manager, _, effect) = Start();
        // A deconstructed tuple element cannot be declared with using, so this second local
        // disposes the game when the test ends.
        using var _game = game;
        game.Prefs.SetInt("game_sound", gameSound);
        manager.ButtonClick();
        manager.OkaySound();
        manager.BallCollision();
        manager.BombBlast();
        manager.LevelWin();
        manager.ButtonClick();
        Assert.Equal(plays, effect.PlayCount);
    }

    [Fact]
    public void Music_pauses_the_frame_after_it_is_switched_off_and_plays_again_after_it_is_switched_on()
    {
        var (game, _, music, _) = Start();
        using var _game = game;
        game.Step(2);
        Assert.True(music.IsPlaying);

        game.Prefs.SetInt("game_music", 1);
        game.Step();
        Assert.False(music.IsPlaying);
        game.Prefs.SetInt("game_music", 0);
        game.Step();
        Assert.True(music.IsPlaying);

        // A value other than 0 or 1 freezes the music as it is: playing music plays on, paused stays paused.
        game.Prefs.SetInt("game_music", 3);
        game.Step(5);
        Assert.True(music.IsPlaying);
        music.Pause();
        game.Step(5);
        Assert.False(music.IsPlaying);
    }

    [Theory]
    [InlineData(0, new long[] { 200 })]
    [InlineData(1, new long[0])]
    [InlineData(7, new long[0])]
    [InlineData(-1, new long[0])]
    public void Vibration_follows_its_switch(int gameVibration, long[] calls)
    {
        var (game, manager, _, _) = Start();
        using var _game = game;
        game.Prefs.SetInt("game_vibration", gameVibration);
        manager.Vibrate_Mobile();
        Assert.Equal(calls, game.Vibrator.Calls);
    }

    [Fact]
    public void The_first_run_grants_three_hints_once()
    {
        var (game, _, _, _) = Start();
        using var _game = game;
        game.Step();
        Assert.Equal(3, game.Prefs.GetInt("hint_count", 0));
        Assert.Equal(1, game.Prefs.GetInt("isFirstTime", 0));
        // Preference keys are case-sensitive: the lower-case spelling was not written, so the
        // default 0 comes back.
        Assert.Equal(0, game.Prefs.GetInt("isfirsttime", 0));

        // Spending the hints makes a second grant visible, as the count would return to 3.
        game.Prefs.SetInt("hint_count", 0);
        game.Dispose();
        // The second game reuses the first one's preferences after its disposal, so isFirstTime is
        // still 1, as on a later launch.
        using var again = new TestGame(Pebblix.Tests.Level.LevelScenes.Content(), game.Prefs).LoadJson(Manager);
        again.Step();
        Assert.Equal(0, again.Prefs.GetInt("hint_count", 0));
    }

    [Fact]
    public void A_second_sound_manager_is_destroyed_and_the_first_is_kept()
    {
        var (game, manager, _, _) = Start();
        using var _game = game;
        game.Step();
        // Loading the same scene again brings in a second manager while the first survives the
        // load; the next step leaves just the first.
        game.LoadJson(Manager);
        game.Step();
        Assert.Same(manager, SoundManager.instance);
        Assert.Single(game.Engine.Objects.All(), o => o.Name == "SoundManager");
    }
}
