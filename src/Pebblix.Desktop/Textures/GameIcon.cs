namespace Pebblix.Desktop.Textures;

/// <summary>
/// The game's icon: a rounded tile of sky over sand, a trench dug down through the sand and the plain ball
/// at its head. It is drawn afresh at each size from its distance functions (laid out on a 512-unit
/// square), so the 16 px icon is as sharp as the 512 px one rather than a blurred copy of it.
/// </summary>
internal static class GameIcon
{
    /// <summary>The sizes in pixels that the desktops ask for, from a title bar's 16 to a dock's 512.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    private const float Unit = 512f;

    private static readonly Rgba SkyTop = Rgba.Hex("#3d9fe0");
    private static readonly Rgba SkyLow = Rgba.Hex("#8fd0f5");
    private static readonly Rgba SandTop = Rgba.Hex("#f6d48f");
    private static readonly Rgba SandDeep = Rgba.Hex("#cf8e4c");
    private static readonly Rgba Crust = Rgba.Hex("#b9783e");
    private static readonly Rgba Ball = Rgba.Hex("#f7f3ea");
    private static readonly Rgba Seam = Rgba.Hex("#c9bfae");
    private static readonly Rgba Outline = Rgba.Hex("#6b4a2a");

    public static PixelImage Make(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        // Pixels per layout unit; a distance in layout units times k is a distance in pixels.
        float k = size / Unit;
        var p = new Painter(size, size);
        Func<float, float, float> At(Func<float, float, float> shape) => (x, y) => shape(x / k, y / k) * k;

        p.Fill(At(Tile), (_, y) => SkyTop.Mix(SkyLow, Math.Clamp(y / size, 0f, 1f)));
        p.Fill(At(Sand), (_, y) => SandTop.Mix(SandDeep, Math.Clamp((y / k - 290f) / 190f, 0f, 1f)));
        // The crust along every face of the sand, at least a pixel wide so the trench reads at 16 px.
        float crust = MathF.Max(10f, 0.9f / k);
        p.Fill(At((x, y) => MathF.Max(MathF.Abs(Sand(x, y)) - crust, Sand(x, y) - crust * 0.2f)), Crust);

        float ballEdge = MathF.Max(7f, 0.8f / k);
        p.Fill(At((x, y) => Sdf.Circle(x, y, BallX, BallY, BallR + ballEdge)), Outline);
        p.Fill(At(BallDisc), Ball);
        // The stitched seam of the plain ball, two arcs bowing towards each other, kept inside the disc.
        p.Fill(At((x, y) => MathF.Max(MathF.Abs(Sdf.Circle(x, y, BallX - 86f, BallY, 68f)) - 6f, BallDisc(x, y) + 6f)), Seam);
        p.Fill(At((x, y) => MathF.Max(MathF.Abs(Sdf.Circle(x, y, BallX + 86f, BallY, 68f)) - 6f, BallDisc(x, y) + 6f)), Seam);
        return p.ToImage();
    }

    private const float BallX = 168f;
    private const float BallY = 236f;
    private const float BallR = 80f;

    private static float BallDisc(float x, float y) => Sdf.Circle(x, y, BallX, BallY, BallR);

    private static float Tile(float x, float y) => Sdf.RoundBox(x, y, 256f, 256f, 236f, 236f, 96f);

    /// <summary>The sand below a gently rolling surface, inside the tile, less the trench.</summary>
    private static float Sand(float x, float y)
    {
        float surface = 300f + 14f * MathF.Sin(x / 70f);
        float body = MathF.Max(surface - y, Tile(x, y));
        float trench = Sdf.Segment(x, y, BallX, 300f, 372f, 412f, 48f);
        return MathF.Max(body, -trench);
    }
}
