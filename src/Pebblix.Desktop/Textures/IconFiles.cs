using System.Buffers.Binary;
using Raylib_cs;

namespace Pebblix.Desktop.Textures;

/// <summary>
/// The game's icon as the systems take it: a PNG for each size (the Linux icon theme), an .ico for Windows
/// and an .icns for macOS, both holding the same PNG pictures, which every Windows since Vista and every
/// macOS since 10.7 read.
/// </summary>
internal static class IconFiles
{
    public const string Flag = "--write-icons";

    /// <summary>The .ico format keeps a size in one byte (0 meaning 256), so it holds the sizes up to 256.</summary>
    private const int LargestIco = 256;

    /// <summary>
    /// macOS's entry types for PNG pictures, each with the size in pixels it holds; the "@2x" ones are the
    /// same pixel sizes again, for the sharp screens.
    /// </summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Writes pebblix-SIZE.png for every size, pebblix.ico and pebblix.icns into the folder; the files written.</summary>
    public static IReadOnlyList<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = GameIcon.Sizes.ToDictionary(size => size, size => Png(GameIcon.Make(size)));
        var written = new List<string>();
        void Save(string name, byte[] bytes)
        {
            string path = Path.Combine(folder, name);
            File.WriteAllBytes(path, bytes);
            written.Add(path);
        }

        foreach (var (size, png) in pngs)
        {
            Save($"pebblix-{size}.png", png);
        }

        Save("pebblix.ico", Ico(pngs.Where(p => p.Key <= LargestIco).Select(p => (p.Key, p.Value)).ToList()));
        Save("pebblix.icns", Icns(pngs));
        return written;
    }

    /// <summary>The picture as a PNG file's bytes (raylib's encoder; it needs no window).</summary>
    public static unsafe byte[] Png(PixelImage picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = RgbaImage.Of(pixels, picture.Width, picture.Height);
            int length = 0;
            fixed (byte* kind = ".png\0"u8)
            {
                byte* data = Raylib.ExportImageToMemory(image, (sbyte*)kind, &length);
                if (data == null || length <= 0)
                {
                    throw new IOException($"could not encode the {picture.Width} px icon as PNG");
                }

                try
                {
                    return new ReadOnlySpan<byte>(data, length).ToArray();
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
        }
    }

    /// <summary>An .ico file: its directory of pictures (little-endian), then each picture's PNG bytes.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        var file = new byte[header + entry * pictures.Count + pictures.Sum(p => p.Png.Length)];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // 1: icons (2 would be cursors)
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        int offset = header + entry * pictures.Count;
        for (int i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            if (size is < 1 or > LargestIco)
            {
                throw new ArgumentOutOfRangeException(nameof(pictures), size, "an .ico holds sizes from 1 to 256 px");
            }

            var at = span[(header + entry * i)..];
            at[0] = (byte)(size % 256); // width, 0 for 256
            at[1] = (byte)(size % 256); // height
            BinaryPrimitives.WriteUInt16LittleEndian(at[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(at[6..], 32); // bits a pixel
            BinaryPrimitives.WriteUInt32LittleEndian(at[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(at[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return file;
    }

    /// <summary>An .icns file: "icns" and the file's length, then typed entries (big-endian lengths that count their own 8-byte head).</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngBySize)
    {
        var entries = IcnsEntries.Where(e => pngBySize.ContainsKey(e.Size)).Select(e => (e.Type, Png: pngBySize[e.Size])).ToList();
        var file = new byte[8 + entries.Sum(e => 8 + e.Png.Length)];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        int offset = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }

        return file;
    }
}
