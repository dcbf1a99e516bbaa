using Pebblix.Platform.Audio;

namespace Pebblix.Desktop.Audio;

/// <summary>What <see cref="SoundMixer"/> needs from an audio device: voices that play one clip each.</summary>
internal interface ISoundBackend
{
    /// <summary>A new voice for a clip, as a handle.</summary>
    int CreateVoice(SoundClip clip);

    void Play(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    void Release(int voice);
}
