/*
 * Tests the mixer by the calls it makes on a sound device, and the synthesiser by the samples it
 * renders. The mixer tests replace the device with a recorder and the clock with a local variable,
 * so a frame is one Update after the time has been set by hand. Voices are numbered in the order
 * they are created, and the expected strings rely on that. The synthesiser tests need neither, and
 * check length, loudness and the ends of the wave.
 */
using Pebblix.Desktop.Audio;
using Pebblix.Platform.Audio;

namespace Pebblix.Tests.Desktop;

public class SoundMixerTests
{
    [Fact]
    public void The_device_follows_each_source_and_lets_go_of_it_when_it_is_gone()
    {
        using var game = new TestGame();
        var source = game.Engine.CreateObject("Speaker").AddComponent<AudioSource>();
        source.clip = new SoundClip("Click", 0.5f, "click");
        var device = new RecordingBackend();
        double now = 0;
        var mixer = new SoundMixer(device, () => now);

        // Runs one update and compares the exact calls it caused; an empty string means the device
        // must be left alone. The clock moves a whole second each time, well beyond the 80 ms
        // within which a restarted clip is silenced. The frames below build on one another, so
        // their order matters.
        void Frame(string expected, bool applicationPaused = false, bool gone = false)
        {
            now += 1.0;
            device.Calls.Clear();
            mixer.Update(gone ? Array.Empty<AudioSource>() : new[] { source }, applicationPaused);
            Assert.Equal(expected, string.Join(", ", device.Calls));
        }

        Frame("create Click");
        Frame("");
        source.Play();
        Frame("play 1");
        Frame("");
        source.Pause();
        Frame("pause 1");
        // Play after Pause carries on where the sound stopped, while the next Play, on a source
        // already sounding, starts the clip again.
        source.Play();
        Frame("resume 1");
        source.Play();
        Frame("play 1");
        source.volume = 0.25f;
        Frame("volume 1 0.25");
        // The pause comes from the application, not the source: the voice is paused once, left
        // alone while the pause lasts, and resumed when it ends.
        Frame("pause 1", applicationPaused: true);
        Frame("", applicationPaused: true);
        Frame("resume 1");
        source.Stop();
        Frame("stop 1");
        Frame("release 1", gone: true);
        Assert.Equal(0, mixer.VoiceCount);
    }

    /// <summary>Two balls knock one after the other, and a click comes with the second knock.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(30, false)]
    [InlineData(79, false)]
    [InlineData(80, true)]
    [InlineData(250, true)]
    public void A_clip_restarted_within_80_ms_stays_silent_and_other_clips_are_not_held_back(int gapMs, bool secondSounds)
    {
        using var game = new TestGame();
        var knock = new SoundClip("Collision", 0.12f, "collision");
        AudioSource Source(string name, SoundClip clip)
        {
            var s = game.Engine.CreateObject(name).AddComponent<AudioSource>();
            s.clip = clip;
            return s;
        }

        // Both balls share one clip object, while the button has its own.
        var first = Source("FirstBall", knock);
        var second = Source("SecondBall", knock);
        var click = Source("Button", new SoundClip("Click", 0.08f, "click"));
        var sources = new[] { first, second, click };
        double now = 10.0;
        var device = new RecordingBackend();
        var mixer = new SoundMixer(device, () => now);
        // This first update creates voices 1, 2 and 3 in array order, before anything plays.
        mixer.Update(sources, applicationPaused: false);

        first.Play();
        device.Calls.Clear();
        mixer.Update(sources, applicationPaused: false);
        Assert.Equal("play 1", string.Join(", ", device.Calls));

        // Exactly 80 ms is already long enough, while 79 ms is not. In the silent cases voice 2
        // gets no call at all, yet the click on voice 3 sounds in the same update.
        now += gapMs / 1000.0;
        second.Play();
        click.Play();
        device.Calls.Clear();
        mixer.Update(sources, applicationPaused: false);
        Assert.Equal(secondSounds ? "play 2, play 3" : "play 3", string.Join(", ", device.Calls));
    }

    [Theory]
    [InlineData("click", 0.08f, 0.05f, 0.5f)]
    [InlineData("collision", 0.12f, 0.05f, 0.7f)]
    [InlineData("ok", 0.5f, 0.3f, 0.85f)]
    [InlineData("win", 1.6f, 0.3f, 0.9f)]
    [InlineData("blast", 1.0f, 0.3f, 0.95f)]
    [InlineData("not a recipe yet", 0.5f, 0.05f, 0.5f)]
    public void Each_sound_is_as_long_as_its_clip_within_its_loudness_and_starts_and_ends_at_silence(string recipe, float seconds, float minPeak, float maxPeak)
    {
        var sound = SoundSynth.Render(new SoundClip("S", seconds, recipe));
        // The cast drops any fraction of a sample. The row with an unknown recipe must still give
        // an audible sound of full length.
        Assert.Equal((int)(seconds * SoundSynth.SampleRate), sound.Length);
        Assert.InRange(sound.Max(MathF.Abs), minPeak, maxPeak);

        // A jump at either end would click when the sound starts or is cut.
        Assert.True(MathF.Abs(sound[0]) < 0.01f && MathF.Abs(sound[^1]) < 0.02f, "starts and ends at silence");
    }

    [Fact]
    public void The_tune_lasts_over_half_a_minute_and_loops_without_a_seam()
    {
        var tune = SoundSynth.Render(new SoundClip("Tune", 32f, "tune"));
        Assert.True(tune.Length >= 30 * SoundSynth.SampleRate);
        Assert.InRange(tune.Max(MathF.Abs), 0.3f, 0.75f);

        // Across the loop point the wave moves no more than it does between any two neighbouring samples.
        float biggestStep = 0f;
        // The largest step is measured from the tune itself, so the seam is held to what the music
        // already does and not to a fixed number.
        for (int i = 1; i < tune.Length; i++)
        {
            biggestStep = MathF.Max(biggestStep, MathF.Abs(tune[i] - tune[i - 1]));
        }

        Assert.True(MathF.Abs(tune[0] - tune[^1]) <= biggestStep);
    }

    /// <summary>
    /// Writes down each command and remembers which voices are playing, so that IsPlaying can
    /// answer the mixer. No clip runs out by itself here: a voice plays until it is paused, stopped
    /// or released. IsPlaying leaves no entry, so the mixer may ask without upsetting the expected
    /// strings.
    /// </summary>
    private sealed class RecordingBackend : ISoundBackend
    {
        private readonly HashSet<int> playing = new();
        private int next;

        public List<string> Calls { get; } = new();

        public int CreateVoice(SoundClip clip)
        {
            Calls.Add($"create {clip.Name}");
            // Counting up before returning makes the first voice 1.
            return ++next;
        }

        public void Play(int voice)
        {
            Calls.Add($"play {voice}");
            playing.Add(voice);
        }

        public void Pause(int voice)
        {
            Calls.Add($"pause {voice}");
            playing.Remove(voice);
        }

        public void Resume(int voice)
        {
            Calls.Add($"resume {voice}");
            playing.Add(voice);
        }

        public void Stop(int voice)
        {
            Calls.Add($"stop {voice}");
            playing.Remove(voice);
        }

        /// <summary>
        /// The invariant culture keeps the decimal point, so 0.25 reads the same on a machine that
        /// writes a comma.
        /// </summary>
        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public bool IsPlaying(int voice) => playing.Contains(voice);

        public void Release(int voice)
        {
            Calls.Add($"release {voice}");
            playing.Remove(voice);
        }
    }
}
