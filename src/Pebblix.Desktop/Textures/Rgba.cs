namespace Pebblix.Desktop.Textures;

/// <summary>A colour for painting textures, channels 0..1, alpha not premultiplied.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1f, 1f, 1f);
    public static readonly Rgba Black = new(0f, 0f, 0f);

    /// <summary>"#rrggbb" or "#rrggbbaa"; the generators only pass literals, so a bad one is a bug.</summary>
    public static Rgba Hex(string text)
    {
        if (!Pebblix.Platform.Rendering.Color.TryParseHex(text, out var c))
        {
            throw new ArgumentException($"not a colour: {text}", nameof(text));
        }

        return new Rgba(c.R, c.G, c.B, c.A);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    /// <summary>The same colour times k (k &lt; 1 darker), alpha kept.</summary>
    public Rgba Shade(float k) => new(Math.Clamp(R * k, 0f, 1f), Math.Clamp(G * k, 0f, 1f), Math.Clamp(B * k, 0f, 1f), A);

    /// <summary>From this colour towards another by t (0: this, 1: other), alpha included.</summary>
    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);
}
