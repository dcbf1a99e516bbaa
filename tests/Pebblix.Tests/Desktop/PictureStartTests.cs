using Pebblix.Desktop.Textures;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Desktop;

public class PictureStartTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(540, 960, 10)]
    [InlineData(256, 154, 9)]
    [InlineData(1, 1, 1)]
    public void A_mip_chain_halves_down_to_one_pixel_as_the_card_counts_its_levels(int width, int height, int levels)
    {
        var chain = MipChain.Of(new PixelImage(width, height));
        Assert.Equal(levels, chain.Count);
        int bytes = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            bytes += w * h * 4;
        }

        Assert.Equal(bytes, chain.Levels.Length);
    }

    [Fact]
    public void Each_mip_level_is_the_box_average_of_the_one_before()
    {
        var image = new PixelImage(2, 2);
        image.Set(0, 0, 1f, 0f, 0f, 1f);
        image.Set(1, 0, 0f, 1f, 0f, 1f);
        image.Set(0, 1, 0f, 0f, 1f, 0f);
        image.Set(1, 1, 1f, 1f, 1f, 0f);
        var chain = MipChain.Of(image);
        Assert.Equal(image.Rgba, chain.Levels.Take(16));
        Assert.Equal(new byte[] { 128, 128, 128, 128 }, chain.Levels.Skip(16));
    }

    [Fact]
    public void A_cached_picture_comes_back_whole_and_a_damaged_or_foreign_file_counts_as_missing()
    {
        using var folder = new TempFolder();
        var cache = new PictureCache(folder.Path);
        Assert.Null(cache.Read("sand"));

        var made = RoundedTexture.Button();
        cache.Write("button", made);
        var read = cache.Read("button");
        Assert.NotNull(read);
        Assert.Equal((made.Width, made.Height, made.SliceBorder), (read!.Width, read.Height, read.SliceBorder));
        Assert.Equal(made.Rgba, read.Rgba);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.part"));

        // Cut short, or made by another build of the host: made afresh instead.
        string path = Path.Combine(folder.Path, "button.rgba");
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        Assert.Null(cache.Read("button"));
        bytes[10] ^= 0xff;
        File.WriteAllBytes(path, bytes);
        Assert.Null(cache.Read("button"));

        // No folder: nothing kept, nothing thrown.
        var none = new PictureCache(null);
        none.Write("button", made);
        Assert.Null(none.Read("button"));
    }
}
