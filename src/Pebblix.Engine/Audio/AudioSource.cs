namespace Pebblix.Platform.Audio;

/// <summary>
/// Plays a clip. The engine keeps its time (so a headless run knows when a clip has ended); the host
/// makes the sound, restarting it whenever <see cref="PlayCount"/> changes.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? clip;

    public bool loop;

    /// <summary>0 silent to 1 full.</summary>
    public float volume = 1f;

    public bool playOnCreate;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Raised by every play from the start.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Plays from the start (a playing source restarts); a paused source resumes where it was.</summary>
    public void Play()
    {
        if (clip == null)
        {
            return;
        }

        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            return;
        }

        Time = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    /// <summary>Starts from the beginning even if paused or already playing.</summary>
    public void PlayFromStart()
    {
        Stop();
        Play();
    }

    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
    }

    protected override void OnCreated()
    {
        if (playOnCreate)
        {
            Play();
        }
    }

    protected override void OnUpdate()
    {
        if (!IsPlaying || clip == null)
        {
            return;
        }

        Time += Engine.Time.DeltaTime;
        if (Time >= clip.Length)
        {
            if (loop)
            {
                Time %= clip.Length;
            }
            else
            {
                Stop();
            }
        }
    }
}
