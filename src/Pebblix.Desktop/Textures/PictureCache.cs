using System.Buffers.Binary;

namespace Pebblix.Desktop.Textures;

/// <summary>
/// Made pictures kept in the data folder (cache/textures), so a later start reads them instead of making
/// them again. A picture file names the build of the host that made it; any other build's file is made
/// afresh and replaced, so a changed generator never shows a stale picture. A damaged or unreadable file
/// counts as missing; a failed write only costs the next start its time.
/// </summary>
internal sealed class PictureCache
{
    private const uint Magic = 0x58425050; // "PPBX"

    private readonly string? folder;
    private readonly Guid build;

    public PictureCache(string? folder)
    {
        this.folder = folder;
        build = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId;
    }

    /// <summary>Whether a file is kept for the name (from this build or another: only reading it tells).</summary>
    public bool Has(string name) => folder != null && File.Exists(PathOf(name));

    /// <summary>The cached picture of a name, or null when there is none from this build.</summary>
    public PixelImage? Read(string name)
    {
        if (folder == null)
        {
            return null;
        }

        try
        {
            // Read straight into the picture: reading the file whole and copying it doubled every picture's bytes.
            using var file = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            const int header = 4 + 16 + 12 + 4;
            Span<byte> head = stackalloc byte[header];
            if (file.Length < header || file.ReadAtLeast(head, header, throwOnEndOfStream: false) != header
                || BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic || new Guid(head.Slice(4, 16)) != build)
            {
                return null;
            }

            int width = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(20));
            int height = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(24));
            int border = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(28));
            // The slice border shapes every button drawn from the picture: a border past half the picture, or
            // one that does not match the header's check word, would stretch them all, so the picture is made again.
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || file.Length != header + (long)width * height * 4
                || border < 0 || border > Math.Min(width, height) / 2
                || BinaryPrimitives.ReadUInt32LittleEndian(head.Slice(32)) != CheckWord(width, height, border))
            {
                return null;
            }

            var image = new PixelImage(width, height, border);
            if (file.ReadAtLeast(image.Rgba, image.Rgba.Length, throwOnEndOfStream: false) != image.Rgba.Length)
            {
                return null;
            }

            return image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string name, PixelImage image)
    {
        if (folder == null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
            // The header, then the pixels straight from the picture: a copy of them all would be megabytes of
            // garbage per picture while the first start's frames run.
            Span<byte> header = stackalloc byte[36];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            build.TryWriteBytes(header.Slice(4, 16));
            BinaryPrimitives.WriteInt32LittleEndian(header.Slice(20), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header.Slice(24), image.Height);
            BinaryPrimitives.WriteInt32LittleEndian(header.Slice(28), image.SliceBorder);
            BinaryPrimitives.WriteUInt32LittleEndian(header.Slice(32), CheckWord(image.Width, image.Height, image.SliceBorder));

            // Written aside and moved into place, so a start that reads it meanwhile never sees half a file.
            string path = PathOf(name);
            string partial = $"{path}.{Environment.ProcessId}.part";
            using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                file.Write(header);
                file.Write(image.Rgba);
            }

            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture was made; only the next start loses the saving.
        }
    }

    /// <summary>A word that changes with any change of the sizes, so a damaged size or border is seen.</summary>
    private static uint CheckWord(int width, int height, int border) =>
        ~(Magic ^ (uint)width ^ ((uint)height << 11) ^ ((uint)border << 22) ^ ((uint)border >> 10));

    /// <summary>Texture names are the game's own identifiers (letters, digits, underscores).</summary>
    private string PathOf(string name) => Path.Combine(folder!, name + ".rgba");
}
