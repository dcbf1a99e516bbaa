namespace Pebblix.Desktop.Textures;

/// <summary>
/// Faces for the level board and the settings: raised tiles with a darker lip below, a light top and a
/// picture. Level faces are rounded squares (locked: grey with a padlock; open: warm orange, left clear for
/// the level's number; done: green, with the stars the level earned written over it by the board). Switch faces are round (on: teal with a white icon;
/// off: grey with the icon crossed out), so on and off differ in shape as well as in colour.
/// </summary>
internal static class FaceTexture
{
    public const int Size = 256;

    private const float C = Size / 2f;
    private const float Lip = 14f;

    public static PixelImage LevelLocked() => Tile("#a7b1bc", "#6e7985", p =>
        p.Fill((x, y) => Icons.Padlock(x, y, C, C - Lip / 2f, 150f), Rgba.Hex("#4c5663")));

    public static PixelImage LevelOpen() => Tile("#ffb23f", "#d27a22", _ => { });

    /// <summary>Plain green: the board writes the level's own stars across its lower part.</summary>
    public static PixelImage LevelDone() => Tile("#4cc96b", "#2a8f48", _ => { });

    public static PixelImage Switch(Func<float, float, float, float, float, float> icon, bool on)
    {
        var face = on ? Rgba.Hex("#36c1a3") : Rgba.Hex("#aab3bd");
        var lip = on ? Rgba.Hex("#20876f") : Rgba.Hex("#737d88");
        var p = new Painter(Size, Size);
        float r = C - 6f;
        p.Fill((x, y) => Sdf.Circle(x, y, C, C + Lip / 2f, r - Lip / 2f), lip);
        p.Fill((x, y) => Sdf.Circle(x, y, C, C - Lip / 2f, r - Lip / 2f), (_, y) => Lit(face, y));
        float cy = C - Lip / 2f;
        p.Fill((x, y) => icon(x, y, C, cy, 150f), Rgba.White);
        if (!on)
        {
            // A white border round a red-brown slash keeps it readable on the grey face and on the icon.
            p.Fill((x, y) => Icons.Slash(x, y, C, cy, 150f, 6f), Rgba.White);
            p.Fill((x, y) => Icons.Slash(x, y, C, cy, 150f), Rgba.Hex("#c8423c"));
        }

        return p.ToImage();
    }

    private static PixelImage Tile(string faceHex, string lipHex, Action<Painter> picture)
    {
        var face = Rgba.Hex(faceHex);
        var p = new Painter(Size, Size);
        float half = C - 6f;
        p.Fill((x, y) => Sdf.RoundBox(x, y, C, C + Lip / 2f, half, half - Lip / 2f, 52f), Rgba.Hex(lipHex));
        p.Fill((x, y) => Sdf.RoundBox(x, y, C, C - Lip / 2f, half, half - Lip / 2f, 52f), (_, y) => Lit(face, y));

        // A soft shine along the top.
        p.Fill((x, y) => Sdf.RoundBox(x, y, C, 40f, half - 34f, 10f, 10f), Rgba.White.WithAlpha(0.28f));
        picture(p);
        return p.ToImage();
    }

    /// <summary>A little lighter at the top of the face than at its bottom.</summary>
    private static Rgba Lit(Rgba face, float y) => face.Shade(1.1f - 0.16f * y / Size);
}
