using Pebblix.Platform.Diagnostics;
using Raylib_cs;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The one font for interface text: DejaVu Sans as a signed distance field, drawn through a small shader
/// that cuts each glyph's edge at the pixel size it is drawn at, so text stays sharp from a small window to
/// a 4K full screen. Where the shader cannot be made, the glyphs rasterised large and mipmapped; without
/// the font file, raylib's built-in font.
/// </summary>
internal sealed class UiFont : IDisposable
{
    /// <summary>Glyph size in the bitmap atlas, pixels.</summary>
    public const int AtlasSize = 96;

    /// <summary>Glyph size in the distance-field atlas, pixels; the field's edge stays exact far above it.</summary>
    public const int FieldSize = 64;

    // The field holds 0.5 on the glyph's edge; fwidth is how much it changes across one screen pixel.
    private const string FieldShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(fwidth(d) * 0.7, 0.004);
            finalColor = vec4(fragColor.rgb, fragColor.a * smoothstep(0.5 - w, 0.5 + w, d)) * colDiffuse;
        }
        """;

    // Runs of glyphs made side by side at start-up; with four they are made before the window has opened.
    private const int GlyphRuns = 4;

    private static readonly string[] KnownPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    };

    private UiFont(Font font, bool loaded, string? path, Shader? field = null)
    {
        Font = font;
        Loaded = loaded;
        Path = path;
        Field = field;
    }

    public Font Font { get; }

    /// <summary>The shader that draws <see cref="Font"/> as a distance field, or null for a plain bitmap font.</summary>
    public Shader? Field { get; }

    /// <summary>False when this is raylib's built-in font.</summary>
    public bool Loaded { get; }

    public string? Path { get; }

    /// <summary>Letter spacing at a size: none for the real font; the built-in one needs a tenth of its size.</summary>
    public float SpacingAt(float size) => Loaded ? 0f : size / 10f;

    /// <summary>
    /// Starts making the distance-field glyphs on other threads; call before the window opens. raylib
    /// reports each of a few tall accented capitals that outgrow the field's cell and are only shrunk, and
    /// its log level is one setting for every thread, so it is held to errors (the window's start included,
    /// whose failure the host reports itself) until <see cref="Load"/> has the glyphs.
    /// </summary>
    public static Task<FieldGlyphs?> Prepare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var points = Codepoints();
        var candidates = Candidates().ToList();
        return FieldGlyphs.Start(candidates, points, FieldSize, Math.Min(Environment.ProcessorCount, GlyphRuns));
    }

    /// <summary>
    /// The font from the glyphs <paramref name="prepared"/> makes, drawn through the field shader; where
    /// the shader cannot be made, the glyphs rasterised large and mipmapped; without the font file,
    /// raylib's built-in font.
    /// </summary>
    public static UiFont Load(DebugLog log, Task<FieldGlyphs?> prepared)
    {
        var glyphs = prepared.GetAwaiter().GetResult();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var shader = Raylib.LoadShaderFromMemory(null, FieldShader);
        bool shaderValid = Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (glyphs != null && shaderValid)
        {
            return FromField(glyphs, shader);
        }

        glyphs?.Free();
        if (shaderValid)
        {
            Raylib.UnloadShader(shader);
        }

        foreach (var path in Candidates())
        {
            var font = Raylib.LoadFontEx(path, AtlasSize, Codepoints(), Codepoints().Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
                font.Texture = texture;
                return new UiFont(font, true, path);
            }
        }

        log.Warn("DejaVu Sans not found; interface text uses the built-in font");
        return new UiFont(Raylib.GetFontDefault(), false, null);
    }

    private static unsafe UiFont FromField(FieldGlyphs glyphs, Shader shader)
    {
        var font = new Font
        {
            BaseSize = FieldSize,
            GlyphCount = glyphs.Count,
            GlyphPadding = 0,
            Glyphs = glyphs.Glyphs,
            Recs = glyphs.Recs,
            Texture = Raylib.LoadTextureFromImage(glyphs.Atlas),
        };
        Raylib.UnloadImage(glyphs.Atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, true, glyphs.Path, shader);
    }

    /// <summary>The usual places first, then a search of the font folders as fontconfig would, regular before bold.</summary>
    private static IEnumerable<string> Candidates()
    {
        foreach (var p in KnownPaths)
        {
            if (File.Exists(p))
            {
                yield return p;
            }
        }

        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var roots = new[] { "/usr/share/fonts", "/usr/local/share/fonts", System.IO.Path.Combine(home, ".local/share/fonts"), System.IO.Path.Combine(home, ".fonts") };
        var found = new List<string>();
        foreach (var root in roots.Where(Directory.Exists))
        {
            try
            {
                found.AddRange(Directory.EnumerateFiles(root, "DejaVuSans*.ttf", SearchOption.AllDirectories));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just has no fonts for us.
            }
        }

        foreach (var name in new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" })
        {
            foreach (var p in found.Where(f => System.IO.Path.GetFileName(f) == name))
            {
                yield return p;
            }
        }
    }

    private static int[]? codepoints;

    /// <summary>ASCII, Latin-1, Latin Extended-A and the few symbols game text uses (dashes, quotes, arrows, stars, ticks).</summary>
    private static int[] Codepoints()
    {
        if (codepoints == null)
        {
            var list = new List<int>();
            list.AddRange(Enumerable.Range(32, 95));
            list.AddRange(Enumerable.Range(0xA0, 0x180 - 0xA0));
            list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717, 0x25B6, 0x25C0, 0x266A });
            codepoints = list.ToArray();
        }

        return codepoints;
    }

    public void Dispose()
    {
        if (Loaded)
        {
            Raylib.UnloadFont(Font);
        }

        if (Field is Shader shader)
        {
            Raylib.UnloadShader(shader);
        }
    }
}
