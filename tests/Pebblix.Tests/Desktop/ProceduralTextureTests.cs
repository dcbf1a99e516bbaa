/*
 * Judges the generated textures by measuring their pixels rather than comparing them with stored
 * pictures. The tests make a picture through SandTexture or TextureGenerators, then reduce it to
 * brightness, row and column means, or a mask of its mark, using the helpers at the end of the
 * class. Limits are therefore margins on those figures, and a change to a generator may move them.
 * Another test checks that painting reuses its layers without letting old content show through.
 */
using Pebblix.Desktop.Textures;
using Pebblix.Platform.Scenes;

namespace Pebblix.Tests.Desktop;

public class ProceduralTextureTests
{
    [Fact]
    public void Sand_is_seeded_warm_darker_below_striped_across_and_wraps_left_to_right()
    {
        var sand = SandTexture.Make();
        // The same seed must give the same bytes, and another seed a different picture.
        Assert.Equal(sand.Rgba, SandTexture.Make().Rgba);
        Assert.NotEqual(sand.Rgba, SandTexture.Make(seed: 8).Rgba);

        // Across the wrap the step is no bigger than between two neighbouring columns inside.
        double columnStep = Enumerable.Range(0, sand.Width - 1).Average(x => ColumnStep(sand, x, x + 1));
        // The last column is compared with column 0, its neighbour once the texture repeats. The
        // factor of 1.5 leaves room for one step to lie somewhat above the average.
        Assert.True(ColumnStep(sand, sand.Width - 1, 0) < 1.5 * columnStep, $"seam between the right and left edges: {ColumnStep(sand, sand.Width - 1, 0):0.00} against {columnStep:0.00}");

        // Strata run across: rows differ from one another far more than columns do.
        Assert.True(Spread(Enumerable.Range(0, sand.Height).Select(y => RowMean(sand, y))) > 3 * Spread(Enumerable.Range(0, sand.Width).Select(x => ColumnMean(sand, x))));

        // Warm: red over green over blue. Row 0 is the bottom of the terrain, which is the darker end.
        var (r, g, b) = MeanColour(sand);
        Assert.True(r > g + 20 && g > b + 30, $"not warm sand: {r:0}, {g:0}, {b:0}");
        int tenth = sand.Height / 10;
        double bottom = Enumerable.Range(0, tenth).Average(y => RowMean(sand, y));
        double top = Enumerable.Range(sand.Height - tenth, tenth).Average(y => RowMean(sand, y));
        Assert.True(bottom < top - 15, $"the deep sand ({bottom:0}) is not darker than the surface ({top:0})");
    }

    [Fact]
    public void A_painter_working_in_layers_another_picture_left_paints_as_on_fresh_ones_and_makes_no_new_layers()
    {
        var first = TextureGenerators.Make("level_open").Rgba;
        // Painting a different picture in between leaves foreign content in the layers, so the
        // second level_open shows whether they are cleared before use.
        TextureGenerators.Make("bomb_linked");
        // The counter covers the current thread alone, so tests running beside this one do not
        // disturb it. The two pictures made above come first so that there are layers to reuse.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = TextureGenerators.Make("level_open").Rgba;
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(first, again);

        // Four float layers of 256 x 256 are 1 MB; the picture itself is a quarter of that.
        Assert.True(made < 1_000_000, $"{made:N0} bytes allocated");
        var spent = new Painter(4, 4);
        spent.ToImage();
        // ToImage ends the painter's use of its layers. A second call must throw rather than read
        // layers that another painter may hold by then.
        Assert.Throws<ObjectDisposedException>(() => spent.ToImage());
    }

    [Fact]
    public void Button_is_a_white_rounded_rectangle_and_an_unknown_name_is_plain_white()
    {
        var button = TextureGenerators.Make("button");
        int n = button.Width;
        Assert.Equal(RoundedTexture.Corner, button.SliceBorder);
        Assert.Equal(0, button.Get(0, 0).A);
        Assert.Equal(0, button.Get(6, 6).A);
        // Pixel n - 7 mirrors pixel 6 from the far side, as n - 1 - 6 = n - 7, so opposite corners
        // are tested at the same depth.
        Assert.Equal(0, button.Get(n - 7, n - 7).A);
        Assert.True(button.Get(n / 2, 3).A > 200, "the straight top edge is solid");
        var centre = button.Get(n / 2, n / 2);
        Assert.Equal(255, centre.A);
        Assert.True(centre.R > 220 && centre.R == centre.G && centre.G == centre.B, "the face is near white and grey");
        // Small y is the top of the button here, whereas row 0 of the sand is its bottom.
        Assert.True(button.Get(n / 2, n / 5).R > button.Get(n / 2, n - 10).R, "lighter at the top than at the bottom");

        var unknown = TextureGenerators.Make("no such texture");
        Assert.All(unknown.Rgba, b => Assert.Equal(255, b));
    }

    [Fact]
    public void Every_texture_the_asset_list_names_is_made_by_the_host()
    {
        var assets = new AssetRegistry(GameContent.Files);
        // OfType drops the null names of materials and sprites that have no texture.
        var named = assets.Materials.Values.Select(m => m.Texture).Concat(assets.Sprites.Values.Select(s => s.Texture)).OfType<string>().ToList();
        // Assert.All passes on an empty list, so one known name is required first.
        Assert.Contains("ball_blue", named);
        Assert.All(named, name => Assert.True(TextureGenerators.Knows(name), $"assets.json names texture '{name}', which the host does not make"));
    }

    /// <summary>
    /// The balls seen in grey, as a player who cannot tell the hues apart would: each mark must stand out
    /// from its ball by brightness, and no two balls may carry marks of nearly the same shape.
    /// </summary>
    [Theory]
    [InlineData("ball_blue", "ball_green")]
    [InlineData("ball_blue", "ball_orange")]
    [InlineData("ball_blue", "ball_pink")]
    [InlineData("ball_blue", "ball_yellow")]
    [InlineData("ball_green", "ball_orange")]
    [InlineData("ball_green", "ball_pink")]
    [InlineData("ball_green", "ball_yellow")]
    [InlineData("ball_orange", "ball_pink")]
    [InlineData("ball_orange", "ball_yellow")]
    [InlineData("ball_pink", "ball_yellow")]
    [InlineData("ball_plain", "ball_blue")]
    [InlineData("ball_plain", "ball_yellow")]
    public void Two_balls_differ_by_the_shape_of_their_marks_in_grey(string first, string second)
    {
        var a = MarkMask(TextureGenerators.Make(first));
        var b = MarkMask(TextureGenerators.Make(second));
        int both = a.Zip(b).Count(p => p.First && p.Second);
        int either = a.Zip(b).Count(p => p.First || p.Second);
        // Shared pixels over pixels marked in either: 300 shared out of 500 gives 0.6, which
        // passes. MarkMask insists on at least one marked pixel, so the divisor is never zero. Zip
        // pairs pixels by index, so both balls need the same size.
        double overlap = both / (double)either;
        // The same mark twice overlaps entirely; a cross, a star and a heart, all centred, about half.
        Assert.True(overlap < 0.7, $"{first} and {second}: their marks overlap by {overlap:P0}");
    }

    /// <summary>Pixels of the disc whose brightness stands well apart from the ball's own (its most common) brightness.</summary>
    private static bool[] MarkMask(PixelImage ball)
    {
        var lumas = new List<(int Index, double Luma)>();
        for (int y = 0; y < ball.Height; y++)
        {
            for (int x = 0; x < ball.Width; x++)
            {
                // Partly transparent pixels, as at a softened rim, are left out so that they do
                // not count as mark. The index is kept because the list then no longer matches
                // pixel positions.
                if (ball.Get(x, y).A == 255)
                {
                    lumas.Add((y * ball.Width + x, Luma(ball, x, y)));
                }
            }
        }

        // Brightness is sorted into bins 8 wide, so 120 to just under 128 share bin 15. The
        // fullest bin is taken as the ball, and its mean as the body brightness. This holds as
        // long as no shade of the mark fills a bin more than the ball does.
        double body = lumas.GroupBy(l => (int)(l.Luma / 8)).OrderByDescending(g => g.Count()).First().Average(l => l.Luma);
        var mask = new bool[ball.Width * ball.Height];
        int marked = 0;
        foreach (var (index, luma) in lumas)
        {
            // The absolute difference lets a mark be lighter or darker than its ball.
            if (Math.Abs(luma - body) > 35)
            {
                mask[index] = true;
                marked++;
            }
        }

        // More than a fiftieth of the opaque pixels must be marked: with 10,000 of them, at least
        // 201.
        Assert.True(marked > lumas.Count / 50, "the mark is too faint to see in grey");
        return mask;
    }

    private static double Luma(PixelImage p, int x, int y)
    {
        var (r, g, b, _) = p.Get(x, y);
        // The weights add up to 1, so the result stays within 0 to 255. Full green alone gives
        // about 150 and full blue about 28, which is why hues of equal strength can still differ
        // in grey.
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }

    private static (double R, double G, double B) MeanColour(PixelImage p)
    {
        double r = 0, g = 0, b = 0;
        // Steps four bytes a pixel and passes over alpha, so a transparent pixel would weigh as
        // much as a solid one.
        for (int i = 0; i < p.Rgba.Length; i += 4)
        {
            r += p.Rgba[i];
            g += p.Rgba[i + 1];
            b += p.Rgba[i + 2];
        }

        int n = p.Rgba.Length / 4;
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Differences are taken row by row before averaging, so a lighter row cannot cancel a darker
    /// one as it would between two column means.
    /// </summary>
    private static double ColumnStep(PixelImage p, int a, int b) =>
        Enumerable.Range(0, p.Height).Average(y => Math.Abs(Luma(p, a, y) - Luma(p, b, y)));

    private static double RowMean(PixelImage p, int y) => Enumerable.Range(0, p.Width).Average(x => Luma(p, x, y));

    private static double ColumnMean(PixelImage p, int x) => Enumerable.Range(0, p.Height).Average(y => Luma(p, x, y));

    /// <summary>
    /// Standard deviation over all the values: 1 and 3 have mean 2 and spread 1. The list keeps a
    /// lazy sequence from being computed twice, and an empty one makes Average throw.
    /// </summary>
    private static double Spread(IEnumerable<double> values)
    {
        var list = values.ToList();
        double mean = list.Average();
        return Math.Sqrt(list.Average(v => (v - mean) * (v - mean)));
    }
}
