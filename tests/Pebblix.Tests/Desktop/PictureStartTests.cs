using System.Runtime.CompilerServices;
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
        // Each side halves rounding down and stays at 1 once there: 256 x 154 goes 128 x 77, 64 x
        // 38, 32 x 19, 16 x 9, 8 x 4, 4 x 2, 2 x 1, 1 x 1, nine levels in all. At four bytes a
        // pixel, 4 x 4 sums to 64 + 16 + 4 = 84 bytes.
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
        // Level 0 fills the first 16 bytes. In each channel, alpha included, two pixels are 255
        // and two are 0, so the average is 127.5, which must round up to 128.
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

        // A slice border that is damaged (past half the picture, or only unlike the check word) is made afresh.
        foreach (int border in new[] { -1, made.Width, made.SliceBorder + 1 })
        {
            cache.Write("button", made);
            bytes = File.ReadAllBytes(path);
            System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), border);
            File.WriteAllBytes(path, bytes);
            Assert.True(cache.Read("button") == null, $"border {border} was read back");
        }

        // No folder: nothing kept, nothing thrown.
        var none = new PictureCache(null);
        none.Write("button", made);
        Assert.Null(none.Read("button"));
    }

    [Fact]
    public void On_a_first_start_the_pictures_held_back_are_made_when_asked_for_or_when_the_rest_start_and_kept_ones_start_at_once()
    {
        using var folder = new TempFolder();
        var first = TexturePictures.Start(folder.Path, [TextureGenerators.FallbackName]);
        Assert.True(SpinWait.SpinUntil(() => first.IsReady(TextureGenerators.FallbackName), TimeSpan.FromSeconds(30)));
        // Held back: not started, so never ready, until something draws it.
        Assert.False(first.IsReady("crate"));
        Assert.Equal(128, TakenAndLetGo(first, "crate"));

        first.StartRest();
        Assert.True(SpinWait.SpinUntil(() => first.Names.Where(n => n != "crate").All(first.IsReady), TimeSpan.FromSeconds(60)), "the rest were never made");

        // Every picture is now kept: a later start reads them all at once, without waiting for a first frame.
        var later = TexturePictures.Start(folder.Path, [TextureGenerators.FallbackName]);
        Assert.True(SpinWait.SpinUntil(() => later.Names.All(later.IsReady), TimeSpan.FromSeconds(60)), "kept pictures were held back");
        Assert.Equal(first.Take("sand").Levels, later.Take("sand").Levels);
    }

    /// <summary>
    /// Takes a picture as the card's upload does and checks that the pictures no longer hold it: the card
    /// keeps it from then on, so a copy kept here would be memory spent twice for the whole run.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (int Width, bool Kept) TakeWeakly(TexturePictures pictures, string name, out WeakReference taken)
    {
        var chain = pictures.Take(name);
        taken = new WeakReference(chain);
        return (chain.Image.Width, pictures.IsReady(name));
    }

    private static int TakenAndLetGo(TexturePictures pictures, string name)
    {
        var (width, kept) = TakeWeakly(pictures, name, out var taken);
        Assert.False(kept, "a taken picture still counts as ready to take");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(taken.IsAlive, "the pictures still hold the taken picture");
        return width;
    }
}
