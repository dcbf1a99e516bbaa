namespace Pebblix.Terrain;

/// <summary>
/// Where a point of the sand's front falls on the sand picture, which runs from the deep sand (v = 0) up
/// to the surface (v = 1) and wraps left to right. A terrain up to <see cref="Tile"/> high spans the
/// picture once, as it always has. A taller one keeps that scale: its top <see cref="Tile"/> shows the
/// picture from the surface down, and below that the deep half of the picture is shown down and up again
/// every half tile, so the strata keep their height and nothing is stretched (spanning the picture once,
/// a level four times as tall smeared its grains into long streaks).
/// </summary>
public static class SandUv
{
    /// <summary>Height of sand that spans the picture once, world units (16 blocks of 0.5, the common terrain).</summary>
    public const float Tile = 8f;

    // The lowest v a turn reaches: at 0 itself the picture's filtering blends in its top row across the
    // wrap and draws a thin light line along every turn.
    private const float Lowest = 1f / 256f;

    /// <param name="point">Terrain-local, world units.</param>
    /// <param name="width">The terrain's width, world units.</param>
    /// <param name="height">The terrain's height, world units.</param>
    public static Vector2 At(Vector3 point, float width, float height)
    {
        float u = point.X / width;
        if (height <= Tile)
        {
            return new Vector2(u, point.Y / height);
        }

        float depth = height - point.Y;
        if (depth <= Tile)
        {
            return new Vector2(u, MathF.Max(Lowest, 1f - depth / Tile));
        }

        // Down through the deep half and back up, each half tile: the turns fall on block edges (a whole
        // number of blocks), so no triangle of a block spans one.
        float s = (depth - Tile) / (Tile * 0.5f);
        float m = s - 2f * MathF.Floor(s * 0.5f);
        return new Vector2(u, MathF.Max(Lowest, 0.5f * (m <= 1f ? m : 2f - m)));
    }
}
