using Pebblix.Platform.Audio;

namespace Pebblix.Desktop.Audio;

/// <summary>
/// Makes the samples of a clip from its recipe name, since the game ships no sound files. Every sound
/// starts and ends at silence so playing it never pops.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = Synthesizer.SampleRate;

    /// <summary>Mono samples in -1..1.</summary>
    public static float[] Render(SoundClip clip) => Synthesizer.Make(clip.Recipe, clip.Length);

    /// <summary>16-bit samples for the audio device.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
