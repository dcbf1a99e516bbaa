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

    [Fact]
    public void A_click_is_brief_and_soft_and_an_unknown_recipe_is_a_soft_tone_as_long_as_its_clip()
    {
        var click = SoundSynth.Render(new SoundClip("Click", 0.08f, "click"));
        var tone = SoundSynth.Render(new SoundClip("Odd", 0.5f, "not a recipe yet"));

        Assert.InRange(click.Length, SoundSynth.SampleRate / 100, SoundSynth.SampleRate / 10);
        Assert.Equal((int)(0.5f * SoundSynth.SampleRate), tone.Length);
        foreach (var sound in new[] { click, tone })
        {
            float peak = sound.Max(MathF.Abs);
            Assert.InRange(peak, 0.05f, 0.5f);
            Assert.True(MathF.Abs(sound[0]) < 0.01f && MathF.Abs(sound[^1]) < 0.01f, "starts and ends at silence");
        }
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
