using Pebblix.Platform.Audio;
using Raylib_cs;

namespace Pebblix.Desktop.Audio;

/// <summary>
/// The audio device through raylib. Each clip is synthesised once into a sound; each voice is an alias of
/// it, so several sources can play the same clip at once. Without a device the host makes no backend and
/// the game runs silent.
/// </summary>
internal sealed class RaylibSoundBackend : ISoundBackend, IDisposable
{
    private readonly Dictionary<SoundClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Sound> voices = new();
    private int nextHandle;

    private RaylibSoundBackend()
    {
    }

    /// <summary>
    /// Opens the device once; null when there is none (a server, a container), without waiting for one.
    /// What the device search prints goes to <paramref name="log"/> (the log file) instead of the console.
    /// </summary>
    public static RaylibSoundBackend? TryOpen(IEnumerable<SoundClip> clipsToMake, Action<string> log)
    {
        // The library's own warning about the missing device would repeat the host's one line on it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        foreach (string line in StandardErrorCapture.During(Raylib.InitAudioDevice))
        {
            log("audio device: " + line);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        var backend = new RaylibSoundBackend();
        foreach (var clip in clipsToMake)
        {
            backend.SoundOf(clip);
        }

        return backend;
    }

    public int CreateVoice(SoundClip clip)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        int handle = ++nextHandle;
        voices[handle] = alias;
        return handle;
    }

    public void Play(int voice) => With(voice, Raylib.PlaySound);

    public void Pause(int voice) => With(voice, Raylib.PauseSound);

    public void Resume(int voice) => With(voice, Raylib.ResumeSound);

    public void Stop(int voice) => With(voice, Raylib.StopSound);

    public void SetVolume(int voice, float volume) => With(voice, s => Raylib.SetSoundVolume(s, volume));

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var s) && Raylib.IsSoundPlaying(s);

    public void Release(int voice)
    {
        if (voices.Remove(voice, out var s))
        {
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
        }
    }

    public void Dispose()
    {
        foreach (var handle in voices.Keys.ToList())
        {
            Release(handle);
        }

        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void With(int voice, Action<Sound> action)
    {
        if (voices.TryGetValue(voice, out var s))
        {
            action(s);
        }
    }

    private unsafe Sound SoundOf(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = SoundSynth.ToPcm16(SoundSynth.Render(clip));
        fixed (short* data = pcm)
        {
            // The device copies the samples, so the array only needs to stay put for this call.
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clips[clip] = sound;
        return sound;
    }
}
