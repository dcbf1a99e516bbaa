/*
 * Makes the same glyph set in one run and in several parallel runs and requires identical results,
 * down to the pixels of the glyphs and the atlas. Both sets hold memory that Free releases, so
 * they are compared first and freed in the finally block.
 */
using Pebblix.Desktop.Rendering;
using Raylib_cs;

namespace Pebblix.Tests.Desktop;

public class FieldGlyphsTests
{
    private const string Font = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// The 109 code points leave one over for either number of parts: 4 runs of 27 and 3 runs of
    /// 36.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    public async Task Glyphs_made_in_runs_side_by_side_are_the_glyphs_and_atlas_of_one_run(int parts)
    {
        Assert.True(File.Exists(Font), $"the interface font is missing: {Font}");
        // A count that does not split evenly, so the runs differ in length.
        int[] codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(0xC0, 12), 0x2605, 0x2713];
        var one = FieldGlyphs.Make([Font], codepoints, UiFont.FieldSize)!;
        var runs = (await FieldGlyphs.Start([Font], codepoints, UiFont.FieldSize, parts))!;
        try
        {
            AssertSame(one, runs);
        }
        finally
        {
            one.Free();
            runs.Free();
        }
    }

    private static unsafe void AssertSame(FieldGlyphs one, FieldGlyphs runs)
    {
        Assert.Equal(one.Count, runs.Count);
        for (int i = 0; i < one.Count; i++)
        {
            var (a, b) = (one.Glyphs[i], runs.Glyphs[i]);
            Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
            Assert.Equal(Pixels(a.Image), Pixels(b.Image));
            Assert.Equal(one.Recs[i], runs.Recs[i]);
        }

        Assert.Equal(Pixels(one.Atlas), Pixels(runs.Atlas));
    }

    /// <summary>
    /// Copies the pixels out of unmanaged memory, with the length worked out from size and format;
    /// the image must not have been freed yet.
    /// </summary>
    private static unsafe byte[] Pixels(Image image) =>
        new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
}
