using System.Runtime.CompilerServices;
using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.UI;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// A stamp of everything a world renderer's or a widget's picture depends on: where it is in the window,
/// its look, the textures it shows (a picture still being made shows a stand-in), its shape or mesh
/// version, its text. Two equal stamps draw the same pixels. Particles and hint paths move with time, so
/// they have no stamp.
/// </summary>
internal static class RendererStamp
{
    /// <summary>The renderer's stamp, or null when its picture changes from frame to frame whatever its fields say.</summary>
    public static int? Of(Component renderer, in ScreenMapping map, Camera camera, TextureCache textures)
    {
        var hash = new HashCode();
        var m = map.LocalToWindow(camera, renderer.Transform);
        hash.Add(m);
        switch (renderer)
        {
            case MeshRenderer mesh:
            {
                var filter = mesh.Owner.GetComponent<MeshFilter>()?.Mesh;
                hash.Add(filter == null ? 0 : RuntimeHelpers.GetHashCode(filter));
                hash.Add(filter?.Version ?? 0);
                AddMaterial(ref hash, mesh.material, textures);
                break;
            }

            case SpriteRenderer sprite:
                hash.Add(sprite.sprite == null ? 0 : RuntimeHelpers.GetHashCode(sprite.sprite));
                hash.Add(sprite.sprite?.Texture is string name ? textures.Get(name).Id : 0u);
                hash.Add(sprite.color);
                hash.Add(sprite.size);
                AddMaterial(ref hash, sprite.material, textures);
                break;
            case ShapeRenderer shape when shape.material?.Line != LineStyle.Hint:
                hash.Add(shape.shape);
                hash.Add(shape.radius);
                hash.Add(shape.size);
                hash.Add(shape.lineWidth);
                hash.Add(shape.color);
                hash.Add(shape.points.Count);
                foreach (var p in shape.points)
                {
                    hash.Add(p);
                }

                AddMaterial(ref hash, shape.material, textures);

                // A textured ball lays a shading picture over itself.
                if (shape.shape == ShapeKind.Circle && shape.material?.Texture != null)
                {
                    hash.Add(textures.Get(TextureGenerators.BallShadeName).Id);
                }

                break;
            default:
                return null;
        }

        return hash.ToHashCode();
    }

    /// <summary>The stamp of a widget of the interface: its rectangle, its image and its text as drawn.</summary>
    public static int Of(SceneObject widget, in ScreenMapping map, TextureCache textures)
    {
        var hash = new HashCode();
        hash.Add(map.CanvasToWindow(UiRect.RectOf(widget)));
        if (widget.GetComponent<UiImage>() is { Enabled: true } image)
        {
            hash.Add(image.sprite == null ? 0 : RuntimeHelpers.GetHashCode(image.sprite));
            hash.Add(image.sprite?.Texture is string name ? textures.Get(name).Id : 0u);
            hash.Add(image.color);
            hash.Add(image.cornerRadius);
        }

        if (widget.GetComponent<UiText>() is { Enabled: true } text)
        {
            hash.Add(text.text);
            hash.Add(text.fontSize);
            hash.Add(text.color);
            hash.Add(text.alignment);
            hash.Add(text.outlineColor);
            hash.Add(text.outlineWidth);
        }

        // A button's face shows its state, and so do the labels on it.
        if (UiRenderer.ButtonAbove(widget) is { } button)
        {
            hash.Add(button.CurrentTint);
            hash.Add(button.CanBePressed);
            hash.Add(button.IsPressed);
        }

        return hash.ToHashCode();
    }

    private static void AddMaterial(ref HashCode hash, Material? material, TextureCache textures)
    {
        // Materials are shared and never change; the texture behind one may still be a stand-in.
        hash.Add(material == null ? 0 : RuntimeHelpers.GetHashCode(material));
        hash.Add(material?.Texture is string name ? textures.Get(name).Id : 0u);
    }
}
