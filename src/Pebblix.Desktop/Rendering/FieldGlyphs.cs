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

    /// <summary>
    /// Starts making the glyphs in <paramref name="parts"/> runs of codepoints side by side, each on the thread
    /// pool ahead of work queued after this call, and lays them into one atlas once all are made: one run
    /// alone took a sixth of a second, longer than the window takes to open. Each glyph is made on its own,
    /// so the glyphs and the atlas are the same as one run's.
    /// </summary>
    public static Task<FieldGlyphs?> Start(IReadOnlyList<string> candidates, int[] codepoints, int size, int parts)
    {
        parts = Math.Clamp(parts, 1, codepoints.Length);
        var runs = new Task<Run?>[parts];
        for (int i = 0; i < parts; i++)
        {
            int from = codepoints.Length * i / parts, to = codepoints.Length * (i + 1) / parts;
            runs[i] = Task.Run(() => MakeRun(candidates, codepoints[from..to], size));
        }

        return Task.WhenAll(runs).ContinueWith(done => Join(done.Result, candidates, codepoints, size), TaskScheduler.Default);
    }

    /// <summary>The glyphs of the first font file that yields them, or null when none does.</summary>
    public static FieldGlyphs? Make(IEnumerable<string> candidates, int[] codepoints, int size)
    {
        if (MakeRun(candidates, codepoints, size) is not { } run)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(run.Glyphs, &recs, codepoints.Length, size, 0, 1);
        return new FieldGlyphs(run.Path, run.Glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>One run's glyphs from the first font file that yields them.</summary>
    private static Run? MakeRun(IEnumerable<string> candidates, int[] codepoints, int size)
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

            if (glyphs != null)
            {
                return new Run(path, glyphs, codepoints.Length);
            }
        }

        return null;
    }

    /// <summary>
    /// The runs' glyphs in one list, in codepoint order, and their atlas. Runs that did not all come from the
    /// same file (one could not be read while the others were) are let go and the glyphs made in one run.
    /// </summary>
    private static FieldGlyphs? Join(Run?[] runs, IReadOnlyList<string> candidates, int[] codepoints, int size)
    {
        if (runs.Any(r => r == null || r.Path != runs[0]!.Path))
        {
            foreach (var run in runs)
            {
                if (run != null)
                {
                    Raylib.UnloadFontData(run.Glyphs, run.Count);
                }
            }

            return Make(candidates, codepoints, size);
        }

        // The list is freed as raylib frees its own (UnloadFontData), so it comes from raylib's allocator.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(GlyphInfo)));
        int at = 0;
        foreach (var run in runs)
        {
            Buffer.MemoryCopy(run!.Glyphs, glyphs + at, (codepoints.Length - at) * sizeof(GlyphInfo), run.Count * sizeof(GlyphInfo));
            at += run.Count;

            // The glyphs' pictures now belong to the joined list; only the run's own list is freed.
            Raylib.MemFree(run.Glyphs);
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, 0, 1);
        return new FieldGlyphs(runs[0]!.Path, glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>Frees what was made, when the glyphs are not used after all (no shader).</summary>
    public void Free()
    {
        Raylib.UnloadFontData(Glyphs, Count);
        Raylib.UnloadImage(Atlas);
        Raylib.MemFree(Recs);
    }

    private sealed class Run(string path, GlyphInfo* glyphs, int count)
    {
        public string Path { get; } = path;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public int Count { get; } = count;
    }
}
