/*
 * Checks that generated gate, key and bomb textures can be told apart without colour. Gates and
 * keys go through MarkMask, which reduces a badge to the pixels that stand out in brightness, so
 * that marks can be compared by shape; bombs are compared directly by their mean difference in
 * brightness.
 */
using Pebblix.Desktop.Textures;

namespace Pebblix.Tests.Desktop;

public class GadgetTextureTests
{
    /// <summary>
    /// Gates and keys seen in grey: the mark inside a badge must stand out from the badge by brightness,
    /// and two colours' badges may not carry nearly the same shape, or a gate would read only by hue.
    /// </summary>
    [Theory]
    [InlineData("gate_blue", "gate_green", 32, 52)]
    [InlineData("gate_blue", "gate_yellow", 32, 52)]
    [InlineData("gate_blue", "gate_orange", 32, 52)]
    [InlineData("gate_green", "gate_yellow", 32, 52)]
    [InlineData("gate_green", "gate_orange", 32, 52)]
    [InlineData("gate_yellow", "gate_orange", 32, 52)]
    [InlineData("key_blue", "key_green", 48, 36)]
    [InlineData("key_green", "key_yellow", 48, 36)]
    [InlineData("key_blue", "key_orange", 48, 36)]
    public void Two_colours_badges_differ_by_the_shape_of_their_marks_in_grey(string first, string second, int cx, int cy)
    {
        var a = MarkMask(TextureGenerators.Make(first), cx, cy);
        var b = MarkMask(TextureGenerators.Make(second), cx, cy);
        int both = a.Zip(b).Count(p => p.First && p.Second);
        int either = a.Zip(b).Count(p => p.First || p.Second);
        // Shared pixels over pixels in either mark: marks of 200 and 100 pixels sharing 90 give 90
        // / 210, about 0.43, and pass. The divisor cannot be zero, because MarkMask fails on an
        // empty mark.
        Assert.True(both / (double)either < 0.7, $"{first} and {second}: their marks overlap by {both / (double)either:P0}");
    }

    [Fact]
    public void A_two_key_gate_shows_both_colours_marks()
    {
        var gate = TextureGenerators.Make("gate_blue_green");
        Assert.Equal(MarkMask(TextureGenerators.Make("gate_blue"), 32, 52), MarkMask(gate, 32, 52));
        Assert.Equal(MarkMask(TextureGenerators.Make("gate_green"), 32, 364), MarkMask(gate, 32, 364));
    }

    [Fact]
    public void The_three_bombs_read_apart_in_grey()
    {
        var faces = new[] { "bomb_rolling", "bomb_fixed", "bomb_linked" }.Select(TextureGenerators.Make).ToArray();
        for (int i = 0; i < faces.Length; i++)
        {
            for (int j = i + 1; j < faces.Length; j++)
            {
                // Samples every second pixel of the square from 64 to 190 on both axes; k = 65
                // reads (66, 66).
                double diff = Enumerable.Range(0, 64 * 64).Average(k => Math.Abs(Luma(faces[i], 64 + k % 64 * 2, 64 + k / 64 * 2) - Luma(faces[j], 64 + k % 64 * 2, 64 + k / 64 * 2)));
                Assert.True(diff > 12, $"bombs {i} and {j} differ by {diff:0.0} grey levels in the middle");
            }
        }
    }

    /// <summary>Pixels of the badge round (cx, cy) whose brightness stands well apart from the badge's own.</summary>
    private static bool[] MarkMask(PixelImage image, int cx, int cy)
    {
        const int r = 17;
        var inside = new List<(int Index, double Luma)>();
        for (int y = -r; y <= r; y++)
        {
            for (int x = -r; x <= r; x++)
            {
                if (x * x + y * y <= r * r)
                {
                    // The index is the place in a 35 by 35 square, with the centre at 612, so
                    // equal indices in two masks mean the same offset from the badge centre.
                    inside.Add(((y + r) * (2 * r + 1) + x + r, Luma(image, cx + x, cy + y)));
                }
            }
        }

        // Takes the badge's own brightness from the fullest 8-level bin, not from the mean of the
        // disc, which the mark would pull towards itself. This needs the plain badge to fill more
        // of one bin than the mark does.
        double body = inside.GroupBy(l => (int)(l.Luma / 8)).OrderByDescending(g => g.Count()).First().Average(l => l.Luma);
        var mask = new bool[(2 * r + 1) * (2 * r + 1)];
        foreach (var (index, luma) in inside)
        {
            mask[index] = Math.Abs(luma - body) > 35;
        }

        // The disc holds 901 pixels, so more than 45 must stand out; otherwise the calling test
        // fails here.
        Assert.True(mask.Count(m => m) > inside.Count / 20, "the mark is too faint to see in grey");
        return mask;
    }

    /// <summary>
    /// The weights add up to 1, so a grey pixel keeps its own value; alpha is ignored.
    /// </summary>
    private static double Luma(PixelImage p, int x, int y)
    {
        var (r, g, b, _) = p.Get(x, y);
        return 0.3 * r + 0.59 * g + 0.11 * b;
    }
}
