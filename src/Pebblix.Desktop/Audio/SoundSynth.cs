using Pebblix.Platform.Audio;

namespace Pebblix.Desktop.Audio;

/// <summary>
/// Makes the samples of a clip from its recipe name, since the game ships no sound files. Every sound
/// starts and ends at silence so playing it never pops.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Mono samples in -1..1.</summary>
    public static float[] Render(SoundClip clip) => clip.Recipe switch
    {
        "click" => Click(MathF.Min(MathF.Max(clip.Length, 0.02f), 0.08f)),
        _ => Tone(MathF.Max(clip.Length, 0.02f)),
    };

    /// <summary>A short, soft tick: a quickly fading high tone over a breath of noise.</summary>
    private static float[] Click(float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        uint noise = 0x1234567u;
        float lowpass = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            noise = noise * 1664525u + 1013904223u;
            float white = (noise >> 8) / (float)(1 << 24) * 2f - 1f;
            lowpass += (white - lowpass) * 0.35f;
            float tone = MathF.Sin(2f * MathF.PI * 1750f * t) * MathF.Exp(-t / 0.006f);
            float breath = lowpass * MathF.Exp(-t / 0.0025f);
            samples[i] = (0.28f * tone + 0.18f * breath) * Edges(i, n, attack: 0.0006f, release: 0.004f);
        }

        return samples;
    }

    /// <summary>A quiet rounded tone for a recipe this host does not know yet, as long as the clip.</summary>
    private static float[] Tone(float seconds)
    {
        int n = (int)(seconds * SampleRate);
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float k = 2f * MathF.PI * 523.25f * t;
            float body = MathF.Sin(k) + 0.2f * MathF.Sin(2f * k);
            float decay = MathF.Exp(-t / MathF.Max(seconds * 0.6f, 0.01f));
            samples[i] = 0.16f * body * decay * Edges(i, n, attack: 0.01f, release: 0.02f);
        }

        return samples;
    }

    /// <summary>A linear fade in and out at the ends, shortened for very short sounds.</summary>
    private static float Edges(int i, int n, float attack, float release)
    {
        int a = Math.Max(1, Math.Min((int)(attack * SampleRate), n / 4));
        int r = Math.Max(1, Math.Min((int)(release * SampleRate), n / 2));
        float fadeIn = Math.Min(1f, i / (float)a);
        float fadeOut = Math.Min(1f, (n - 1 - i) / (float)r);
        return fadeIn * fadeOut;
    }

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
