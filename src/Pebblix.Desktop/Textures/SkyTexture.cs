namespace Pebblix.Desktop.Textures;

/// <summary>
/// The backdrop for the whole portrait canvas: a sky from a deep blue at the top to a pale haze low down,
/// a soft sun glow, puffy clouds in the upper quarter and two rows of rolling hills along the bottom. The
/// middle, where the sand and its trenches are, is clear sky so a dug path reads as open.
/// </summary>
internal static class SkyTexture
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly Rgba Top = Rgba.Hex("#3d9fe0");
    private static readonly Rgba Middle = Rgba.Hex("#8fd0f5");
    private static readonly Rgba Haze = Rgba.Hex("#d2effb");

    public static PixelImage Make()
    {
        var p = new Painter(Width, Height);
        p.Fill((_, _) => -1f, (x, y) =>
        {
            float t = y / Height;
            var c = t < 0.55f ? Top.Mix(Middle, Smooth(t / 0.55f)) : Middle.Mix(Haze, Smooth((t - 0.55f) / 0.3f));

            // A warm glow round the sun, top right.
            float sun = MathF.Exp(-Sq((x - Width * 0.82f) / (Width * 0.32f)) - Sq((y - Height * 0.07f) / (Height * 0.16f)));
            return c.Mix(Rgba.Hex("#fff6d0"), sun * 0.55f);
        });
        p.Fill((x, y) => Sdf.Circle(x, y, Width * 0.82f, Height * 0.07f, 34f), Rgba.Hex("#fff8dc").WithAlpha(0.95f));

        Cloud(p, 95f, 120f, 1.0f);
        Cloud(p, 360f, 70f, 0.8f);
        Cloud(p, 300f, 215f, 0.65f);
        Cloud(p, 30f, 250f, 0.5f);

        Hills(p, Height * 0.80f, 26f, 1.3f, 0.4f, Rgba.Hex("#a6dcc4"), Rgba.Hex("#c4e9d6"));
        Hills(p, Height * 0.86f, 22f, 2.1f, 2.2f, Rgba.Hex("#74c27e"), Rgba.Hex("#93d38c"));
        return p.ToImage();
    }

    /// <summary>A cloud of overlapping puffs, white on top with a faint blue-grey underside.</summary>
    private static void Cloud(Painter p, float cx, float cy, float s)
    {
        (float X, float Y, float R)[] puffs = { (-60, 10, 32), (-22, -14, 42), (22, -22, 48), (64, -2, 36), (92, 14, 24), (-90, 18, 22) };
        float Body(float x, float y)
        {
            float d = float.MaxValue;
            foreach (var (px, py, pr) in puffs)
            {
                d = MathF.Min(d, Sdf.Circle(x, y, cx + px * s, cy + py * s, pr * s));
            }

            // A flat-ish bottom, as clouds have.
            return MathF.Max(d, y - (cy + 24f * s));
        }

        // A wide soft halo first, then the cloud itself.
        p.Fill((x, y) => Body(x, y) / 6f, Rgba.White.WithAlpha(0.10f));
        p.Fill(Body, (_, y) => Rgba.White.Mix(Rgba.Hex("#dcebf5"), Math.Clamp((y - (cy - 20f * s)) / (44f * s), 0f, 1f)).WithAlpha(0.93f));
    }

    /// <summary>A row of hills: a wavy top line, lighter along the crest.</summary>
    private static void Hills(Painter p, float baseline, float height, float waves, float phase, Rgba body, Rgba crest)
    {
        float Top(float x)
        {
            float u = x / Width * MathF.Tau;
            return baseline - height * (MathF.Sin(u * waves + phase) + 0.45f * MathF.Sin(u * waves * 2.3f + phase * 1.7f));
        }

        p.Fill((x, y) => Top(x) - y, (x, y) => crest.Mix(body, Math.Clamp((y - Top(x)) / 60f, 0f, 1f)));
    }

    private static float Sq(float v) => v * v;

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
