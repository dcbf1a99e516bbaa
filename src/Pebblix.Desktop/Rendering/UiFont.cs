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

    public static UiFont Load(DebugLog log)
    {
        foreach (var path in Candidates())
        {
            if (LoadField(path) is UiFont field)
            {
                return field;
            }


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

    private static unsafe UiFont? LoadField(string path)
    {
        var shader = Raylib.LoadShaderFromMemory(null, FieldShader);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            Raylib.UnloadShader(shader);
            return null;
        }

        var points = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = points)
        {
            // A few tall capitals with accents outgrow the field's cell and are only shrunk; raylib warns of each.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            glyphs = Raylib.LoadFontData(data, file.Length, FieldSize, wanted, points.Length, FontType.Sdf);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (glyphs == null)
        {
            Raylib.UnloadShader(shader);
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, FieldSize, 0, 1);
        var font = new Font
        {
            BaseSize = FieldSize,
            GlyphCount = points.Length,
            GlyphPadding = 0,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFont(font, true, path, shader);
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
