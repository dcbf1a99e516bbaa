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
            byte[] file = File.ReadAllBytes(PathOf(name));
            const int header = 4 + 16 + 12;
            if (file.Length < header || BinaryPrimitives.ReadUInt32LittleEndian(file) != Magic
                || new Guid(file.AsSpan(4, 16)) != build)
            {
                return null;
            }

            int width = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(20));
            int height = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(24));
            int border = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(28));
            if (width <= 0 || height <= 0 || width > 8192 || height > 8192 || file.Length != header + width * height * 4)
            {
                return null;
            }

            var image = new PixelImage(width, height, border);
            file.AsSpan(header).CopyTo(image.Rgba);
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
            var bytes = new byte[32 + image.Rgba.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(bytes, Magic);
            build.TryWriteBytes(bytes.AsSpan(4, 16));
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), image.Width);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), image.Height);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), image.SliceBorder);
            image.Rgba.CopyTo(bytes.AsSpan(32));

            // Written aside and moved into place, so a start that reads it meanwhile never sees half a file.
            string path = PathOf(name);
            string partial = $"{path}.{Environment.ProcessId}.part";
            File.WriteAllBytes(partial, bytes);
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The picture was made; only the next start loses the saving.
        }
    }

    /// <summary>Texture names are the game's own identifiers (letters, digits, underscores).</summary>
    private string PathOf(string name) => Path.Combine(folder!, name + ".rgba");
}
