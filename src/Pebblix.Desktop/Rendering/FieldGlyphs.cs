using Raylib_cs;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The distance-field glyphs of the interface font and their atlas picture, made on the CPU; only turning
/// the atlas into a texture needs the window. <see cref="UiFont"/> has them made on another thread while
/// the window starts, as they take a sixth of a second.
/// </summary>
internal sealed unsafe class FieldGlyphs
{
    private FieldGlyphs(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count)
    {
        Path = path;
        Glyphs = glyphs;
        Recs = recs;
        Atlas = atlas;
        Count = count;
    }

    public string Path { get; }

    public GlyphInfo* Glyphs { get; }

    public Rectangle* Recs { get; }

    public Image Atlas { get; }

    public int Count { get; }

    /// <summary>The glyphs of the first font file that yields them, or null when none does.</summary>
    public static FieldGlyphs? Make(IEnumerable<string> candidates, int[] codepoints, int size)
    {
        foreach (var path in candidates)
        {
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* wanted = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Sdf);
            }

            if (glyphs == null)
            {
                continue;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 0, 1);
            return new FieldGlyphs(path, glyphs, recs, atlas, codepoints.Length);
        }

        return null;
    }

    /// <summary>Frees what was made, when the glyphs are not used after all (no shader).</summary>
    public void Free()
    {
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.UnloadImage(Atlas);
        Raylib.MemFree(Recs);
    }
}
