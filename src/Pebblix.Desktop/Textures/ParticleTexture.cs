namespace Pebblix.Desktop.Textures;

/// <summary>Particle looks: a glowing four-pointed sparkle for stars and a soft grain for dust, both white to take the emitter's colour.</summary>
internal static class ParticleTexture
{
    public const int Size = 64;

    public static PixelImage Star()
    {
        const float c = Size / 2f;
        var p = new Painter(Size, Size);
        p.Fill((x, y) => Sdf.Circle(x, y, c, c, 8f) / 9f, Rgba.White.WithAlpha(0.45f));
        p.Fill((x, y) => Sdf.Star(x, y, c, c, 30f, 7f, points: 4), Rgba.White);
        p.Fill((x, y) => Sdf.Star(x, y, c, c, 14f, 5f, points: 4, turn: MathF.PI / 4f), Rgba.White.WithAlpha(0.8f));
        return p.ToImage();
    }

    public static PixelImage Dust()
    {
        const float c = Size / 2f;
        var p = new Painter(Size, Size);
        p.Fill((x, y) => Sdf.Circle(x, y, c, c, 30f), (x, y) =>
        {
            float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / 30f;
            return Rgba.White.WithAlpha(Math.Clamp(1.15f - d * d, 0f, 1f));
        });
        return p.ToImage();
    }
}
