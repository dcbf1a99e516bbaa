using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.UI;
using Raylib_cs;
using Color = Pebblix.Platform.Rendering.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Draws the interface widgets over the world, back to front: images and panels, then their text. A button
/// stands on a darker lip, as a key does; pressed, its face sinks onto the lip, and one that cannot be
/// pressed turns grey. Its labels move with its face.
/// </summary>
internal sealed class UiRenderer
{
    /// <summary>Height of a button's lip, reference pixels.</summary>
    public const float Lip = 10f;

    // Copies of the letters that make a text's rim: enough that a wide rim shows no notches.
    private const int OutlineSteps = 12;

    private readonly TextureCache textures;
    private readonly UiFont font;

    public UiRenderer(TextureCache textures, UiFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public FillCounter? Counter { get; set; }

    /// <summary>Draws the widgets of the drawing order from index <paramref name="from"/> up to (not including) <paramref name="to"/>.</summary>
    public void Draw(List<SceneObject> drawOrder, int from, int to, in ScreenMapping map)
    {
        for (int i = from; i < to; i++)
        {
            var obj = drawOrder[i];
            if (obj.GetComponent<UiImage>() is { Enabled: true } image)
            {
                Counter?.Enter(UiCover.OverCanvas(obj) ? FillLayer.CanvasFills : FillLayer.Widgets);
                DrawImage(obj, image, map);
            }

            if (obj.GetComponent<UiText>() is { Enabled: true } text && text.text.Length > 0)
            {
                Counter?.Enter(FillLayer.Text);
                DrawText(obj, text, map);
            }
        }
    }

    private void DrawImage(SceneObject obj, UiImage image, in ScreenMapping map)
    {
        var sprite = image.sprite;
        var color = (sprite?.Color ?? Color.White) * image.color;
        var rect = map.CanvasToWindow(UiRect.RectOf(obj));
        float radius = image.cornerRadius * map.Scale;
        if (obj.GetComponent<UiButton>() is { } button)
        {
            color *= button.CurrentTint;
            if (!button.CanBePressed)
            {
                color = Greyed(color);
            }

            float lip = MathF.Min(Lip * map.Scale, rect.H * 0.2f);
            var face = rect with { H = rect.H - lip };
            var pressedFace = face with { Y = face.Y + lip };
            Fill(sprite?.Texture, pressedFace, radius, Darker(color));
            Fill(sprite?.Texture, button.IsPressed ? pressedFace : face, radius, color);
            return;
        }

        Fill(sprite?.Texture, rect, radius, color);
    }

    private void Fill(string? spriteTexture, (float X, float Y, float W, float H) rect, float radius, Color color)
    {
        var tint = RaylibColors.From(color);
        if (tint.A == 0)
        {
            return;
        }

        if (spriteTexture == null && radius < 0.5f)
        {
            Primitives.RoundedRect(Primitives.UntexturedId, 1, 1, 0, rect, 0f, tint);
            return;
        }

        // A plain panel with rounded corners takes the white rounded mask, whose corners are smooth.
        var texture = textures.Get(spriteTexture ?? TextureGenerators.PanelName);
        Primitives.RoundedRect(texture.Id, texture.Texture.Width, texture.Texture.Height, texture.SliceBorder, rect, radius, tint);
    }

    private void DrawText(SceneObject obj, UiText text, in ScreenMapping map)
    {
        var color = text.color;
        var (x, y, w, h) = map.CanvasToWindow(UiRect.RectOf(obj));
        if (ButtonAbove(obj) is { } button)
        {
            // Labels sit on the face: half a lip up while raised, half down while pressed.
            y += (button.IsPressed ? 0.5f : -0.5f) * Lip * map.Scale;
            if (!button.CanBePressed)
            {
                color = Greyed(color);
            }
        }

        var tint = RaylibColors.From(color);
        float size = text.fontSize * map.Scale;
        if (tint.A == 0 || size < 1f)
        {
            return;
        }

        float spacing = font.SpacingAt(size);
        var extent = Raylib.MeasureTextEx(font.Font, text.text, size, spacing);
        float left = text.alignment switch
        {
            TextAlignment.Left => x,
            TextAlignment.Right => x + w - extent.X,
            _ => x + (w - extent.X) * 0.5f,
        };
        float top = y + (h - extent.Y) * 0.5f;

        if (font.Field is Shader field)
        {
            Raylib.BeginShaderMode(field);
        }

        // Light text gets a soft drop shadow, so it reads on a bright face as well as on a dark one.
        float luma = 0.3f * color.R + 0.59f * color.G + 0.11f * color.B;
        if (luma > 0.7f)
        {
            var shadow = RaylibColors.From(new Color(0.1f, 0.05f, 0f, color.A * 0.3f));
            float drop = MathF.Max(1f, MathF.Round(size * 0.05f));
            Raylib.DrawTextEx(font.Font, text.text, new Vector2(MathF.Round(left), MathF.Round(top + drop)), size, spacing, shadow);
        }

        if (text.outlineColor.A > 0f && text.outlineWidth > 0f)
        {
            // The letters drawn in the rim's colour around a circle of the rim's width, under the letters.
            var rim = RaylibColors.From(new Color(text.outlineColor.R, text.outlineColor.G, text.outlineColor.B, text.outlineColor.A * color.A));
            float width = MathF.Max(1f, text.outlineWidth * map.Scale);
            for (int i = 0; i < OutlineSteps; i++)
            {
                float angle = MathF.Tau * i / OutlineSteps;
                var at = new Vector2(MathF.Round(left + MathF.Cos(angle) * width), MathF.Round(top + MathF.Sin(angle) * width));
                Raylib.DrawTextEx(font.Font, text.text, at, size, spacing, rim);
            }
        }

        // Whole pixels keep the glyph edges from smearing across two pixel columns.
        Raylib.DrawTextEx(font.Font, text.text, new Vector2(MathF.Round(left), MathF.Round(top)), size, spacing, tint);
        if (font.Field != null)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>The button whose face a label lies on: the nearest one among the label's object and its parents.</summary>
    public static UiButton? ButtonAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiButton>() is { } button)
            {
                return button;
            }
        }

        return null;
    }

    private static Color Darker(Color c) => new(c.R * 0.68f, c.G * 0.62f, c.B * 0.6f, c.A);

    /// <summary>Most of the colour taken out: a button that cannot be pressed looks switched off.</summary>
    private static Color Greyed(Color c)
    {
        float luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
        float grey = 0.35f + 0.5f * luma;
        return new Color(c.R + (grey - c.R) * 0.8f, c.G + (grey - c.G) * 0.8f, c.B + (grey - c.B) * 0.8f, c.A);
    }
}
