namespace Pebblix.Desktop.Textures;

/// <summary>
/// Seeded value noise that wraps around a period, so a texture built from it tiles without a seam. The
/// hash is fixed arithmetic (no runtime random generator), so a seed gives the same picture everywhere.
/// </summary>
internal readonly struct TileNoise
{
    private readonly uint seed;

    public TileNoise(uint seed) => this.seed = seed;

    /// <summary>A hash of a lattice point, 0..1.</summary>
    public float Hash(int x, int y)
    {
        uint h = seed ^ 0x9E3779B9u;
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h << 13) | (h >> 19);
        h ^= (uint)y * 0xC2B2AE35u;
        h *= 0x27D4EB2Du;
        h ^= h >> 15;
        h *= 0x165667B1u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth noise 0..1 with the given number of lattice cells across the period in each direction.</summary>
    public float Smooth(float u, float v, int cellsX, int cellsY)
    {
        float x = u * cellsX, y = v * cellsY;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Fade(x - x0), fy = Fade(y - y0);
        int ax = Wrap(x0, cellsX), bx = Wrap(x0 + 1, cellsX);
        int ay = Wrap(y0, cellsY), by = Wrap(y0 + 1, cellsY);
        float top = Lerp(Hash(ax, ay), Hash(bx, ay), fx);
        float bottom = Lerp(Hash(ax, by), Hash(bx, by), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves of <see cref="Smooth"/>, each with twice the cells and half the weight, 0..1.</summary>
    public float Fractal(float u, float v, int cellsX, int cellsY, int octaves)
    {
        float sum = 0f, weight = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            var octave = new TileNoise(seed + (uint)i * 101u);
            sum += octave.Smooth(u, v, cellsX << i, cellsY << i) * weight;
            total += weight;
            weight *= 0.5f;
        }

        return sum / total;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static float Fade(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
