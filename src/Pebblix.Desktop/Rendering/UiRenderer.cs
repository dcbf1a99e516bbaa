using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.UI;
using Raylib_cs;
using Color = Pebblix.Platform.Rendering.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>Draws the interface widgets over the world, back to front: images and panels, then their text.</summary>
internal sealed class UiRenderer
{
    private readonly TextureCache textures;
    private readonly UiFont font;

    public UiRenderer(TextureCache textures, UiFont font)
    {
        this.textures = textures;
        this.font = font;
    }

    public void Draw(IReadOnlyList<SceneObject> drawOrder, in ScreenMapping map)
    {
        foreach (var obj in drawOrder)
        {
            if (obj.GetComponent<UiImage>() is { Enabled: true } image)
            {
                DrawImage(obj, image, map);
            }

            if (obj.GetComponent<UiText>() is { Enabled: true } text && text.text.Length > 0)
            {
                DrawText(obj, text, map);
            }
        }
    }

    private void DrawImage(SceneObject obj, UiImage image, in ScreenMapping map)
    {
        var sprite = image.sprite;
        var color = (sprite?.Color ?? Color.White) * image.color;
        if (obj.GetComponent<UiButton>() is { } button)
        {
            color *= button.CurrentTint;
        }

        var tint = RaylibColors.From(color);
        if (tint.A == 0)
        {
            return;
        }

        var rect = map.CanvasToWindow(UiRect.RectOf(obj));
        float radius = image.cornerRadius * map.Scale;
        if (sprite == null && radius < 0.5f)
        {
            Primitives.RoundedRect(Primitives.UntexturedId, 1, 1, 0, rect, 0f, tint);
            return;
        }

        // A plain panel with rounded corners takes the white rounded mask, whose corners are smooth.
        var texture = textures.Get(sprite?.Texture ?? TextureGenerators.PanelName);
        Primitives.RoundedRect(texture.Id, texture.Texture.Width, texture.Texture.Height, texture.SliceBorder, rect, radius, tint);
    }

    private void DrawText(SceneObject obj, UiText text, in ScreenMapping map)
    {
        var tint = RaylibColors.From(text.color);
        if (tint.A == 0)
        {
            return;
        }

        var (x, y, w, h) = map.CanvasToWindow(UiRect.RectOf(obj));
        float size = text.fontSize * map.Scale;
        if (size < 1f)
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

        // Whole pixels keep the glyph edges from smearing across two pixel columns.
        Raylib.DrawTextEx(font.Font, text.text, new Vector2(MathF.Round(left), MathF.Round(top)), size, spacing, tint);
    }
}
