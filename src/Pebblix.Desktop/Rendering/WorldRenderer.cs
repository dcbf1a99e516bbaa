using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Raylib_cs;
using Color = Pebblix.Platform.Rendering.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>Draws the world renderers through the main camera: meshes, sprites and plain shapes.</summary>
internal sealed class WorldRenderer
{
    private readonly TextureCache textures;
    private Vector2[] scratch = new Vector2[256];

    public WorldRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(IReadOnlyList<Component> renderers, in ScreenMapping map, Camera camera)
    {
        foreach (var r in renderers)
        {
            switch (r)
            {
                case MeshRenderer mesh:
                    DrawMesh(mesh, map, camera);
                    break;
                case SpriteRenderer sprite:
                    DrawSprite(sprite, map, camera);
                    break;
                case ShapeRenderer shape:
                    DrawShape(shape, map, camera);
                    break;
                case ParticleEmitter emitter:
                    DrawParticles(emitter, map, camera);
                    break;
            }
        }
    }

    /// <summary>Dust as soft round grains; stars as small four-pointed sparks.</summary>
    private static void DrawParticles(ParticleEmitter emitter, in ScreenMapping map, Camera camera)
    {
        float pixelsPerUnit = map.Scale / camera.UnitsPerPixel;
        bool star = emitter.look == "star";
        Span<Vector2> spark = stackalloc Vector2[4];
        foreach (var p in emitter.Particles)
        {
            var centre = map.WorldToWindow(camera, new Vector3(p.Position, 0f));
            float r = MathF.Max(1f, p.Size * 0.5f * pixelsPerUnit);
            var color = RaylibColors.From(emitter.ColorAt(p));
            if (!star)
            {
                Primitives.Circle(centre, r, color);
                continue;
            }

            // Two thin diamonds crossed make a twinkle that reads at any size.
            float turn = p.Age * 6f;
            for (int k = 0; k < 2; k++)
            {
                float a = turn + k * MathF.PI / 4f;
                var along = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 1.6f;
                var across = new Vector2(-along.Y, along.X) * 0.28f;
                spark[0] = centre + along;
                spark[1] = centre + across;
                spark[2] = centre - along;
                spark[3] = centre - across;
                Primitives.ConvexPolygon(spark, color);
            }
        }
    }

    private void DrawMesh(MeshRenderer renderer, in ScreenMapping map, Camera camera)
    {
        var mesh = renderer.Owner.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null || mesh.Triangles.Length < 3)
        {
            return;
        }

        var material = renderer.material;
        uint texture = material?.Texture is string name ? textures.Get(name).Id : Primitives.UntexturedId;
        var tint = RaylibColors.From(material?.Color ?? Color.White);
        var m = map.LocalToWindow(camera, renderer.Transform);
        var vertices = mesh.Vertices;
        var positions = Scratch(vertices.Length);
        for (int i = 0; i < vertices.Length; i++)
        {
            positions[i] = Vector2.Transform(new Vector2(vertices[i].X, vertices[i].Y), m);
        }

        Primitives.Triangles(texture, tint, positions.AsSpan(0, vertices.Length), mesh.Uv, mesh.Triangles);
    }

    private void DrawSprite(SpriteRenderer renderer, in ScreenMapping map, Camera camera)
    {
        var sprite = renderer.sprite;
        var material = renderer.material;
        var baseColor = material?.Color ?? sprite?.Color ?? Color.White;
        var tint = RaylibColors.From(baseColor * renderer.color);
        if (tint.A == 0)
        {
            return;
        }

        string? name = sprite?.Texture ?? material?.Texture;
        uint texture = name != null ? textures.Get(name).Id : Primitives.UntexturedId;
        var m = map.LocalToWindow(camera, renderer.Transform);
        var h = renderer.size * 0.5f;
        Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), m);

        // The picture's top row goes to the sprite's top edge (+y in the world).
        Primitives.Quad(texture, tint, P(-h.X, h.Y), P(h.X, h.Y), P(h.X, -h.Y), P(-h.X, -h.Y),
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
    }

    private void DrawShape(ShapeRenderer shape, in ScreenMapping map, Camera camera)
    {
        var color = RaylibColors.From(shape.material?.Color ?? shape.color);
        if (color.A == 0)
        {
            return;
        }

        var m = map.LocalToWindow(camera, shape.Transform);
        switch (shape.shape)
        {
            case ShapeKind.Circle:
                Primitives.Circle(Vector2.Transform(Vector2.Zero, m), shape.radius * ScreenMapping.UnitLength(m), color);
                break;
            case ShapeKind.Box:
            {
                var h = shape.size * 0.5f;
                Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), m);
                Primitives.Quad(Primitives.UntexturedId, color, P(-h.X, h.Y), P(h.X, h.Y), P(h.X, -h.Y), P(-h.X, -h.Y),
                    default, default, default, default);
                break;
            }

            case ShapeKind.Polyline:
                Primitives.Polyline(Map(shape.points, m), shape.lineWidth * ScreenMapping.UnitLength(m), color);
                break;
            case ShapeKind.Polygon:
                Primitives.ConvexPolygon(Map(shape.points, m), color);
                break;
        }
    }

    private ReadOnlySpan<Vector2> Map(List<Vector2> points, Matrix3x2 m)
    {
        var buffer = Scratch(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            buffer[i] = Vector2.Transform(points[i], m);
        }

        return buffer.AsSpan(0, points.Count);
    }

    private Vector2[] Scratch(int count)
    {
        if (scratch.Length < count)
        {
            scratch = new Vector2[Math.Max(count, scratch.Length * 2)];
        }

        return scratch;
    }
}
