using System.Buffers.Binary;
using Pebblix.Desktop;
using Pebblix.Desktop.Textures;
using Pebblix.Tests.Store;

namespace Pebblix.Tests.Desktop;

/// <summary>The game's icon as each system reads it: the PNG set, the Windows .ico and the macOS .icns.</summary>
public sealed class GameIconTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Width and height from a PNG's header chunk, after checking the signature.</summary>
    private static (int Width, int Height) PngSize(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }), "not a PNG");
        Assert.True(png[12..16].SequenceEqual("IHDR"u8), "a PNG starts with its header");
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    public static TheoryData<int> Sizes => new(GameIcon.Sizes);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_size_shows_sky_above_sand_and_the_white_ball_inside_clear_rounded_corners(int size)
    {
        var icon = GameIcon.Make(size);
        (byte R, byte G, byte B, byte A) At(float u, float v) => icon.Get((int)(u * size), (int)(v * size));

        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, At(0f, 0f).A);
        Assert.Equal(0, At(0.99f, 0.99f).A);
        var sky = At(0.75f, 0.2f);
        Assert.True(sky.B > sky.R + 60 && sky.A == 255, $"{size} px: sky at the top right is {sky}");
        var sand = At(0.3f, 0.85f);
        Assert.True(sand.R > sand.B + 60 && sand.A == 255, $"{size} px: sand at the foot is {sand}");
        // The ball's middle, between its seams.
        var ball = At(168f / 512f, 236f / 512f);
        Assert.True(Math.Min(ball.R, Math.Min(ball.G, ball.B)) > 200, $"{size} px: the ball is {ball}");
        var trench = At(300f / 512f, 378f / 512f);
        Assert.True(trench.B > trench.R, $"{size} px: the trench shows the sky, got {trench}");
    }

    [Fact]
    public void The_written_set_holds_a_png_of_each_size_and_the_ico_and_icns_hold_them_as_their_formats_say()
    {
        string dir = folder.PathOf("icons");
        var written = IconFiles.Write(dir);

        foreach (int size in GameIcon.Sizes)
        {
            Assert.Equal((size, size), PngSize(File.ReadAllBytes(Path.Combine(dir, $"pebblix-{size}.png"))));
        }

        // .ico: a directory of little-endian entries, each naming its size (0 for 256) and where its PNG lies.
        byte[] ico = File.ReadAllBytes(Path.Combine(dir, "pebblix.ico"));
        Assert.Equal((0, 1), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2))));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var icoSizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal((size, size), PngSize(ico.AsSpan(offset, length)));
            icoSizes.Add(size);
        }

        Assert.Equal(GameIcon.Sizes.Where(s => s <= 256), icoSizes);

        // .icns: "icns" and the whole length, then typed entries whose big-endian lengths cover the file exactly.
        byte[] icns = File.ReadAllBytes(Path.Combine(dir, "pebblix.icns"));
        Assert.True(icns.AsSpan(0, 4).SequenceEqual("icns"u8));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var icnsSizes = new Dictionary<string, int>();
        for (int at = 8; at < icns.Length;)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            icnsSizes[type] = PngSize(icns.AsSpan(at + 8, length - 8)).Width;
            at += length;
        }

        Assert.Equal(new Dictionary<string, int>
        {
            ["icp4"] = 16, ["icp5"] = 32, ["icp6"] = 64, ["ic07"] = 128, ["ic08"] = 256, ["ic09"] = 512,
            ["ic11"] = 32, ["ic12"] = 64, ["ic13"] = 256, ["ic14"] = 512,
        }, icnsSizes);
        Assert.Equal(GameIcon.Sizes.Count + 2, written.Count);
    }

    [Fact]
    public void The_flag_writes_the_set_and_without_a_folder_says_what_it_needs()
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        int written, missing;
        try
        {
            written = Program.Main([IconFiles.Flag, folder.PathOf("out")]);
            missing = Program.Main([IconFiles.Flag]);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        Assert.Equal((0, 2), (written, missing));
        Assert.True(File.Exists(folder.PathOf("out/pebblix.icns")));
        Assert.Contains(folder.PathOf("out/pebblix-512.png"), output.ToString(), StringComparison.Ordinal);
        Assert.Equal("--write-icons needs a folder", errors.ToString().Trim());
    }
}
