namespace Pebblix.Desktop.Audio;

/// <summary>
/// Makes the game's sounds at start-up from recipes, as mono samples from -1 to 1 at
/// <see cref="SampleRate"/>. Seeded noise, so every run sounds the same.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    public static float[] Make(string recipe, float seconds) => recipe switch
    {
        "click" => Click(),
        "collision" => Collision(),
        "ok" => Chime(),
        "win" => WinJingle(),
        "star1" => StarChime(79),
        "star2" => StarChime(84),
        "star3" => StarChime(88),
        "blast" => Blast(),
        "lost" => Fall(),
        "locked" => Thud(),
        "tune" => Tune(),
        _ => SoftTone(seconds),
    };

    /// <summary>Two soft notes falling a minor third, the second longer: something went wrong, 0.6 s.</summary>
    private static float[] Fall()
    {
        var s = Buffer(0.6f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            bool second = t >= 0.18f;
            float f = second ? 392f : 466.2f;
            float local = second ? t - 0.18f : t;
            float env = MathF.Exp(-local * (second ? 5f : 9f)) * MathF.Min(1f, local * 200f);
            s[i] = 0.35f * env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t));
        }

        return Fade(s, 0.01f);
    }

    /// <summary>A dull, low knock, as of a locked door, 150 ms.</summary>
    private static float[] Thud()
    {
        var s = Buffer(0.15f);
        var noise = new Random(13);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * MathF.PI * (140f * MathF.Exp(-t * 12f) + 60f) / SampleRate;
            s[i] = MathF.Exp(-t * 30f) * (0.6f * MathF.Sin(phase) + 0.1f * (float)(noise.NextDouble() * 2 - 1));
        }

        return Fade(s, 0.003f);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    /// <summary>A short, soft tick: a high blip over a breath of noise, gone in 80 ms.</summary>
    private static float[] Click()
    {
        var s = Buffer(0.08f);
        var noise = new Random(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Exp(-t * 70f);
            s[i] = env * (0.3f * MathF.Sin(2 * MathF.PI * 1850f * t) + 0.08f * (float)(noise.NextDouble() * 2 - 1));
        }

        return Fade(s, 0.002f);
    }

    /// <summary>A muffled knock of a ball on sand or wood: a falling low tone, 120 ms.</summary>
    private static float[] Collision()
    {
        var s = Buffer(0.12f);
        var noise = new Random(12);
        float phase = 0f, low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float f = 220f * MathF.Exp(-t * 9f) + 90f;
            phase += 2 * MathF.PI * f / SampleRate;
            low += 0.08f * ((float)(noise.NextDouble() * 2 - 1) - low);
            s[i] = MathF.Exp(-t * 38f) * (0.6f * MathF.Sin(phase) + 0.5f * low);
        }

        return Fade(s, 0.003f);
    }

    /// <summary>The goal's bright two-note chime, a fifth apart, half a second.</summary>
    private static float[] Chime()
    {
        var s = Buffer(0.5f);
        Bell(s, 0f, Note(76), 0.45f, 0.5f);
        Bell(s, 0.09f, Note(83), 0.45f, 0.45f);
        return Normalize(Fade(s, 0.03f), 0.8f);
    }

    /// <summary>A star filling on the win card: one bright bell with its octave, each star a step higher.</summary>
    private static float[] StarChime(int note)
    {
        var s = Buffer(note >= 88 ? 0.5f : 0.4f);
        Bell(s, 0f, Note(note), 0.5f, 0.38f);
        Bell(s, 0.015f, Note(note + 12), 0.18f, 0.25f);
        return Normalize(Fade(s, 0.02f), 0.7f);
    }

    /// <summary>The win jingle: a rising major arpeggio that lands on a held chord.</summary>
    private static float[] WinJingle()
    {
        var s = Buffer(1.6f);
        int[] notes = { 72, 76, 79, 84 };
        for (int k = 0; k < notes.Length; k++)
        {
            Pluck(s, k * 0.11f, Note(notes[k]), 0.5f, 0.45f);
        }

        foreach (int n in new[] { 72, 76, 79, 84 })
        {
            Pad(s, 0.45f, 1.1f, Note(n), 0.12f);
        }

        return Normalize(Fade(s, 0.05f), 0.85f);
    }

    /// <summary>A bomb: a deep thump under a burst of noise that darkens as it dies away.</summary>
    private static float[] Blast()
    {
        var s = Buffer(1.0f);
        var noise = new Random(13);
        float low = 0f, phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = 0.35f * MathF.Exp(-t * 4f) + 0.02f;
            low += cutoff * ((float)(noise.NextDouble() * 2 - 1) - low);
            phase += 2 * MathF.PI * (70f * MathF.Exp(-t * 3f) + 35f) / SampleRate;
            s[i] = MathF.Exp(-t * 4.5f) * (0.8f * low + 0.7f * MathF.Sin(phase));
        }

        return Normalize(Fade(s, 0.004f), 0.9f);
    }

    /// <summary>A quiet tone for any sound without a recipe, so nothing is silent by accident.</summary>
    private static float[] SoftTone(float seconds)
    {
        var s = Buffer(Math.Clamp(seconds, 0.05f, 5f));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = 0.3f * MathF.Sin(2 * MathF.PI * 440f * t);
        }

        return Fade(s, 0.01f);
    }

    /// <summary>
    /// The background tune: 16 bars at 120 beats a minute (32 s) of I-vi-IV-V in C with a soft pad,
    /// a walking bass and a plucked pentatonic melody. Tails that run past the end are folded back to
    /// the start, so the loop has no seam.
    /// </summary>
    private static float[] Tune()
    {
        const float beat = 0.5f;
        const int bars = 16;
        var s = Buffer(bars * 4 * beat);
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int[] bass = { 36, 33, 29, 31 };
        int[] scale = { 72, 74, 76, 79, 81, 84 };
        var rng = new Random(2024);
        int melody = 2;
        for (int bar = 0; bar < bars; bar++)
        {
            float start = bar * 4 * beat;
            var chord = chords[bar % 4];
            foreach (int n in chord)
            {
                Pad(s, start, 4 * beat, Note(n), 0.05f, wrap: true);
            }

            for (int b = 0; b < 4; b++)
            {
                Pluck(s, start + b * beat, Note(bass[bar % 4] + (b == 2 ? 7 : 0)), 0.16f, 0.5f, wrap: true);
                Pluck(s, start + b * beat + beat * 0.5f, Note(chord[(b + 1) % 3] + 12), 0.05f, 0.35f, wrap: true);
            }

            // A calm melody: one or two notes a beat, moving by small steps on the pentatonic scale.
            bool quiet = bar % 8 >= 6;
            for (int b = 0; b < 4 && !quiet; b++)
            {
                melody = Math.Clamp(melody + rng.Next(-1, 2), 0, scale.Length - 1);
                Pluck(s, start + b * beat, Note(scale[melody]), 0.11f, 0.9f, wrap: true);
                if (rng.NextDouble() < 0.35)
                {
                    int next = Math.Clamp(melody + (rng.NextDouble() < 0.5 ? -1 : 1), 0, scale.Length - 1);
                    Pluck(s, start + b * beat + beat * 0.5f, Note(scale[next]), 0.08f, 0.6f, wrap: true);
                }
            }
        }

        // A soft echo three quarters of a beat behind gives the plucks some room; it wraps round the loop.
        return Normalize(LoopEcho(s, (int)(beat * 0.75f * SampleRate), 0.22f), 0.7f);
    }

    /// <summary>
    /// A feedback echo on a looping sound: each sample gets the echo of the one <paramref name="delay"/>
    /// before it, counted round the loop. Two laps settle it, since each lap's share shrinks by the gain.
    /// </summary>
    private static float[] LoopEcho(float[] dry, int delay, float gain)
    {
        var wet = (float[])dry.Clone();
        int n = dry.Length;
        for (int lap = 0; lap < 3; lap++)
        {
            for (int i = 0; i < n; i++)
            {
                wet[i] = dry[i] + gain * wet[((i - delay) % n + n) % n];
            }
        }

        return wet;
    }

    private static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>A plucked note: sine with a little second harmonic, fast attack, exponential decay.</summary>
    private static void Pluck(float[] s, float start, float freq, float gain, float decay, bool wrap = false)
    {
        int first = (int)(start * SampleRate);
        int length = (int)(decay * 4f * SampleRate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t / decay * 2.2f);
            float v = gain * env * (MathF.Sin(2 * MathF.PI * freq * t) + 0.25f * MathF.Sin(4 * MathF.PI * freq * t));
            Add(s, first + i, v, wrap);
        }
    }

    /// <summary>A held chord tone: a soft triangle with slow attack and release.</summary>
    private static void Pad(float[] s, float start, float length, float freq, float gain, bool wrap = false)
    {
        int first = (int)(start * SampleRate);
        int count = (int)((length + 0.4f) * SampleRate);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.25f) * (t > length ? MathF.Max(0f, 1f - (t - length) / 0.4f) : 1f);
            float phase = freq * t % 1f;
            float tri = 4f * MathF.Abs(phase - 0.5f) - 1f;
            Add(s, first + i, gain * env * tri, wrap);
        }
    }

    /// <summary>A bell: inharmonic partials that die away at different rates.</summary>
    private static void Bell(float[] s, float start, float freq, float gain, float length)
    {
        int first = (int)(start * SampleRate);
        int count = Math.Min(s.Length - first, (int)(length * SampleRate));
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float v = MathF.Sin(2 * MathF.PI * freq * t) * MathF.Exp(-t * 6f)
                + 0.4f * MathF.Sin(2 * MathF.PI * freq * 2.76f * t) * MathF.Exp(-t * 12f)
                + 0.2f * MathF.Sin(2 * MathF.PI * freq * 5.4f * t) * MathF.Exp(-t * 20f);
            s[first + i] += gain * MathF.Min(1f, t * 600f) * v;
        }
    }

    /// <summary>Mixes one sample in; a looping sound folds what runs past its end back to its start.</summary>
    private static void Add(float[] s, int index, float value, bool wrap)
    {
        if (wrap)
        {
            s[index % s.Length] += value;
        }
        else if (index < s.Length)
        {
            s[index] += value;
        }
    }

    private static float[] Fade(float[] s, float seconds)
    {
        int n = Math.Min(s.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            s[i] *= k;
            s[^(i + 1)] *= k;
        }

        return s;
    }

    private static float[] Normalize(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (float v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        float k = peak / max;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }

        return s;
    }
}
