using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>The engine's 0..1 colours as the window library's bytes.</summary>
internal static class RaylibColors
{
    public static RlColor From(Pebblix.Platform.Rendering.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The same hue, darker, for the bars beside the letterboxed canvas.</summary>
    public static RlColor Darker(Pebblix.Platform.Rendering.Color c, float factor = 0.62f) =>
        From(new Pebblix.Platform.Rendering.Color(c.R * factor, c.G * factor, c.B * factor, 1f));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
