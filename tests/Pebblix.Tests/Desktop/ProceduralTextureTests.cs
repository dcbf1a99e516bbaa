using Pebblix.Desktop.Textures;

namespace Pebblix.Tests.Desktop;

public class ProceduralTextureTests
{
    [Fact]
    public void Sand_is_seeded_striped_across_and_wraps_without_a_seam()
    {
        var sand = SandTexture.Make();
        Assert.Equal((512, 512), (sand.Width, sand.Height));
        Assert.Equal(sand.Rgba, SandTexture.Make().Rgba);
        Assert.NotEqual(sand.Rgba, SandTexture.Make(seed: 8).Rgba);

        // Across the wrap the step is no bigger than between two neighbouring columns or rows inside.
        double columnStep = Enumerable.Range(0, 511).Average(x => ColumnStep(sand, x, x + 1));
        double rowStep = Enumerable.Range(0, 511).Average(y => RowStep(sand, y, y + 1));
        Assert.True(ColumnStep(sand, 511, 0) < 1.5 * columnStep, $"seam between the right and left edges: {ColumnStep(sand, 511, 0):0.00} against {columnStep:0.00}");
        Assert.True(RowStep(sand, 511, 0) < 1.5 * rowStep, $"seam between the bottom and top edges: {RowStep(sand, 511, 0):0.00} against {rowStep:0.00}");

        // Strata run across: rows differ from one another far more than columns do.
        Assert.True(Spread(Enumerable.Range(0, 512).Select(y => RowMean(sand, y))) > 3 * Spread(Enumerable.Range(0, 512).Select(x => ColumnMean(sand, x))));
    }

    [Fact]
    public void Button_is_a_white_rounded_rectangle_and_an_unknown_name_is_plain_white()
    {
        var button = TextureGenerators.Make("button");
        int n = button.Width;
        Assert.Equal(RoundedTexture.Corner, button.SliceBorder);
        Assert.Equal(0, button.Get(0, 0).A);
        Assert.Equal(0, button.Get(6, 6).A);
        Assert.Equal(0, button.Get(n - 7, n - 7).A);
        Assert.True(button.Get(n / 2, 3).A > 200, "the straight top edge is solid");
        var centre = button.Get(n / 2, n / 2);
        Assert.Equal(255, centre.A);
        Assert.True(centre.R > 220 && centre.R == centre.G && centre.G == centre.B, "the face is near white and grey");
        Assert.True(button.Get(n / 2, n / 5).R > button.Get(n / 2, n - 10).R, "lighter at the top than at the bottom");

        var unknown = TextureGenerators.Make("no such texture");
        Assert.All(unknown.Rgba, b => Assert.Equal(255, b));
    }

    private static double Luma(PixelImage p, int x, int y)
    {
        var (r, g, b, _) = p.Get(x, y);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }

    private static double ColumnStep(PixelImage p, int a, int b) =>
        Enumerable.Range(0, p.Height).Average(y => Math.Abs(Luma(p, a, y) - Luma(p, b, y)));

    private static double RowStep(PixelImage p, int a, int b) =>
        Enumerable.Range(0, p.Width).Average(x => Math.Abs(Luma(p, x, a) - Luma(p, x, b)));

    private static double RowMean(PixelImage p, int y) => Enumerable.Range(0, p.Width).Average(x => Luma(p, x, y));

    private static double ColumnMean(PixelImage p, int x) => Enumerable.Range(0, p.Height).Average(y => Luma(p, x, y));

    private static double Spread(IEnumerable<double> values)
    {
        var list = values.ToList();
        double mean = list.Average();
        return Math.Sqrt(list.Average(v => (v - mean) * (v - mean)));
    }
}
