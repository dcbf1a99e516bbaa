using Pebblix.Platform.Audio;

namespace Pebblix.Desktop.Audio;

/// <summary>
/// Makes the device follow the engine's audio sources. The engine only keeps each source's state, so this
/// compares it with what was seen last frame: a new play count plays from the start, pause and resume
/// follow, a stop silences, and a source that is gone (or switched off) gives its voice back. A clip that
/// started less than <see cref="MinimumGap"/> ago does not start again: a ball rolling over a cut touches
/// a new edge every few frames, and each touch asks for the knock.
/// </summary>
internal sealed class SoundMixer
{
    /// <summary>Seconds between two starts of the same clip, at least.</summary>
    public const double MinimumGap = 0.08;

    private readonly ISoundBackend backend;
    private readonly Func<double> clock;
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SoundClip, double> lastStart = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> seen = new(ReferenceEqualityComparer.Instance);
    private bool hostPaused;

    /// <param name="clock">Seconds, for the gap between starts; the wall clock unless a test gives its own.</param>
    public SoundMixer(ISoundBackend backend, Func<double>? clock = null)
    {
        this.backend = backend;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    public int VoiceCount => voices.Count;

    /// <summary>Once per frame with every live source; while the application is paused everything holds still.</summary>
    public void Update(IReadOnlyList<AudioSource> liveSources, bool applicationPaused)
    {
        if (applicationPaused != hostPaused)
        {
            hostPaused = applicationPaused;
            foreach (var v in voices.Values)
            {
                if (applicationPaused && backend.IsPlaying(v.Handle))
                {
                    backend.Pause(v.Handle);
                    v.HeldByHost = true;
                }
                else if (!applicationPaused && v.HeldByHost)
                {
                    backend.Resume(v.Handle);
                    v.HeldByHost = false;
                }
            }
        }

        if (applicationPaused)
        {
            return;
        }

        seen.Clear();
        // Indexed: a foreach over the interface would box its enumerator every frame.
        for (int i = 0; i < liveSources.Count; i++)
        {
            var source = liveSources[i];
            if (source.clip == null || !seen.Add(source))
            {
                continue;
            }

            if (!voices.TryGetValue(source, out var voice) || voice.Clip != source.clip)
            {
                if (voice != null)
                {
                    backend.Release(voice.Handle);
                }

                voice = new Voice(backend.CreateVoice(source.clip), source.clip);
                voices[source] = voice;
            }

            Follow(source, voice);
        }

        if (seen.Count != voices.Count)
        {
            foreach (var gone in voices.Keys.Where(s => !seen.Contains(s)).ToList())
            {
                backend.Release(voices[gone].Handle);
                voices.Remove(gone);
            }
        }
    }

    private void Follow(AudioSource source, Voice voice)
    {
        float volume = Math.Clamp(source.volume, 0f, 1f);
        if (volume != voice.Volume)
        {
            backend.SetVolume(voice.Handle, volume);
            voice.Volume = volume;
        }

        if (source.PlayCount != voice.PlayCount)
        {
            // A clip shorter than a frame may have started and ended within it: it still sounds.
            if (MayStart(voice.Clip))
            {
                backend.Play(voice.Handle);
                if (source.IsPaused)
                {
                    backend.Pause(voice.Handle);
                }
            }
        }
        else if (source.IsPaused && voice.WasPlaying)
        {
            backend.Pause(voice.Handle);
        }
        else if (source.IsPlaying && voice.WasPaused)
        {
            backend.Resume(voice.Handle);
        }
        else if (!source.IsPlaying && !source.IsPaused && (voice.WasPlaying || voice.WasPaused))
        {
            backend.Stop(voice.Handle);
        }
        else if (source.IsPlaying && source.loop && !backend.IsPlaying(voice.Handle))
        {
            // The device plays a clip once; the engine's clock says a looping source goes on.
            backend.Play(voice.Handle);
        }

        voice.PlayCount = source.PlayCount;
        voice.WasPlaying = source.IsPlaying;
        voice.WasPaused = source.IsPaused;
    }

    private bool MayStart(SoundClip clip)
    {
        double now = clock();
        if (lastStart.TryGetValue(clip, out double last) && now - last < MinimumGap - 1e-9)
        {
            return false;
        }

        lastStart[clip] = now;
        return true;
    }

    /// <summary>Gives every voice back, at exit.</summary>
    public void ReleaseAll()
    {
        foreach (var v in voices.Values)
        {
            backend.Release(v.Handle);
        }

        voices.Clear();
    }

    private sealed class Voice
    {
        public Voice(int handle, SoundClip clip)
        {
            Handle = handle;
            Clip = clip;
        }

        public int Handle { get; }

        public SoundClip Clip { get; }

        public int PlayCount { get; set; }

        public bool WasPlaying { get; set; }

        public bool WasPaused { get; set; }

        public float Volume { get; set; } = 1f;

        public bool HeldByHost { get; set; }
    }
}
