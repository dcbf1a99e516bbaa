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
        var mixer = new SoundMixer(device);

        void Frame(string expected, bool applicationPaused = false, bool gone = false)
        {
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
        source.Play();
        Frame("resume 1");
        source.Play();
        Frame("play 1");
        source.volume = 0.25f;
        Frame("volume 1 0.25");
        Frame("pause 1", applicationPaused: true);
        Frame("", applicationPaused: true);
        Frame("resume 1");
        source.Stop();
        Frame("stop 1");
        Frame("release 1", gone: true);
        Assert.Equal(0, mixer.VoiceCount);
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
        for (int i = 1; i < tune.Length; i++)
        {
            biggestStep = MathF.Max(biggestStep, MathF.Abs(tune[i] - tune[i - 1]));
        }

        Assert.True(MathF.Abs(tune[0] - tune[^1]) <= biggestStep);
    }

    private sealed class RecordingBackend : ISoundBackend
    {
        private readonly HashSet<int> playing = new();
        private int next;

        public List<string> Calls { get; } = new();

        public int CreateVoice(SoundClip clip)
        {
            Calls.Add($"create {clip.Name}");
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

        public void SetVolume(int voice, float volume) => Calls.Add($"volume {voice} {volume.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

        public bool IsPlaying(int voice) => playing.Contains(voice);

        public void Release(int voice)
        {
            Calls.Add($"release {voice}");
            playing.Remove(voice);
        }
    }
}
