/*
 * Draws a range of sorted world renderers, choosing a routine by renderer type and converting
 * local coordinates to window pixels through the camera's mapping. Meshes are special: where a
 * kept slab exists, DrawMesh refreshes its geometry and leaves the drawing to FlushCrusts, which
 * draws the waiting slabs and then their crusts. Draw flushes before each non-mesh renderer and
 * once at the end, so drawing order survives the delay. The drawing routines share two scratch
 * arrays, so a mapped result lasts only until the next use. Hold, KeepHeld and EndFrame pass frame
 * events to both mesh and crust stores.
 */
using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Pebblix.Platform.Rendering.Color;
using Mesh = Pebblix.Platform.Rendering.Mesh;
using Material = Pebblix.Platform.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Draws the world renderers through the main camera: meshes (with their crust) from copies kept on the
/// graphics card, sprites, shapes and particles.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{
    // Share of a ball picture's width that its disc fills (the rest is its soft edge).
    private const float DiscShare = 126f / 128f;

    /// <summary>
    /// Alpha 46 of 255 lets about 18% of this colour through, so the ground stays visible under a
    /// ball.
    /// </summary>
    private static readonly RlColor Shadow = new(40, 30, 20, 46);

    private readonly TextureCache textures;
    private readonly EdgeCrust crust = new();
    /// <summary>
    /// Kept without per-vertex colours, which is why DrawMesh passes default for them; the tint
    /// goes in through For instead.
    /// </summary>
    private readonly SlabSet meshes = new(withUv: true, withColors: false);
    /// <summary>
    /// Filled together with slabUv by Expand, entry for entry, and overwritten by the next mesh
    /// that needs a refresh.
    /// </summary>
    private readonly List<Vector2> slabPositions = new();
    private readonly List<Vector2> slabUv = new();
    private readonly RlMaterial meshMaterial;
    private readonly RlMaterial crustMaterial;
    private readonly ParticleRenderer particles;
    /// <summary>
    /// Each entry keeps the window matrix worked out when its mesh was visited, so the crust lands
    /// exactly on that mesh. FlushCrusts empties the list after drawing it.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix3x2 Map)> pendingCrusts = new();
    /// <summary>
    /// Holds window positions, both for Map and for meshes drawn without a slab. Map hands out a
    /// view into it, not a copy.
    /// </summary>
    private Vector2[] scratch = new Vector2[256];
    /// <summary>
    /// Serves DrawPolygon twice, first for the closed outline and then for texture coordinates; the
    /// outline is drawn before the second use overwrites it.
    /// </summary>
    private Vector2[] uvScratch = new Vector2[256];

    public WorldRenderer(TextureCache textures)
    {
        this.textures = textures;
        particles = new ParticleRenderer(textures);
        meshMaterial = Raylib.LoadMaterialDefault();
        crustMaterial = Raylib.LoadMaterialDefault();
    }

    /// <summary>
    /// May be null, in which case nothing is counted; every use here is null-conditional.
    /// </summary>
    public FillCounter? Fill { get; set; }

    /// <summary>Draws the renderers from index <paramref name="start"/> up to (not including) <paramref name="end"/>.</summary>
    public void Draw(List<Component> renderers, int start, int end, in ScreenMapping map, Camera camera)
    {
        for (int i = start; i < end; i++)
        {
            var r = renderers[i];
            // Crusts wait until the run of meshes is drawn, so a neighbouring block cannot cover one.
            if (r is not MeshRenderer)
            {
                // This draws the waiting slabs as well as the crusts. Without it a sprite that
                // sorts after a mesh would be drawn first and end up underneath.
                FlushCrusts();
            }

            switch (r)
            {
                case MeshRenderer mesh:
                    Fill?.Enter(FillLayer.Terrain);
                    DrawMesh(mesh, map, camera);
                    break;
                case SpriteRenderer sprite:
                    Fill?.Enter(FillLayer.Objects);
                    DrawSprite(sprite, map, camera);
                    break;
                case ShapeRenderer shape:
                    Fill?.Enter(FillLayer.Objects);
                    DrawShape(shape, map, camera);
                    break;
                case ParticleEmitter emitter:
                    Fill?.Enter(FillLayer.Particles);
                    particles.Draw(emitter, map, camera);
                    break;
            }
        }

        // A range that ends in meshes has no later renderer to trigger the flush, so it happens
        // here and no crust is carried over into the next call.
        FlushCrusts();
    }

    /// <summary>Starts or ends drawing into a kept picture (<see cref="SlabSet.Hold"/>).</summary>
    public void Hold(bool on)
    {
        meshes.Hold(on);
        crust.Hold(on);
    }

    /// <summary>Keeps what the kept picture shows on the card while the picture stands in for it.</summary>
    public void KeepHeld()
    {
        meshes.KeepHeld();
        crust.KeepHeld();
    }

    /// <summary>Ends the frame, once after all its drawing.</summary>
    public void EndFrame()
    {
        meshes.EndFrame();
        crust.EndFrame();
    }

    public void Dispose()
    {
        crust.Dispose();
        meshes.Dispose();
        Unload(meshMaterial);
        Unload(crustMaterial);
    }

    /// <summary>Lets go of a material whose texture belongs to the texture cache: only the material itself goes.</summary>
    private static unsafe void Unload(RlMaterial material)
    {
        // UnloadMaterial also unloads any map texture other than raylib's default one, so the
        // default id goes in first. Maps is a pointer, so writing through this by-value copy
        // changes the real material.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id = Rlgl.GetTextureIdDefault();
        Raylib.UnloadMaterial(material);
    }

    /// <summary>
    /// The material struct is copied, but its Maps pointer is shared, so the caller's material
    /// takes on the new look. The texture is described by id with a nominal size of 1 by 1,
    /// whatever its real size.
    /// </summary>
    public static unsafe void SetLook(RlMaterial material, uint texture, RlColor tint)
    {
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Texture = new Texture2D { Id = texture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        map.Color = tint;
    }

    private void FlushCrusts()
    {
        // Remembered because the flush enters other layers itself; the caller's layer is put back
        // at the end. With no counter this is null and the restore is skipped.
        var layer = Fill?.Current;
        Fill?.Enter(FillLayer.Terrain);
        meshes.DrawPending(meshMaterial);
        if (pendingCrusts.Count > 0)
        {
            Fill?.Enter(FillLayer.Crust);
            SetLook(crustMaterial, Primitives.UntexturedId, RaylibColors.From(Color.White));
            crust.Draw(pendingCrusts, crustMaterial);
            pendingCrusts.Clear();
        }

        if (layer is FillLayer before)
        {
            Fill?.Enter(before);
        }
    }

    private void DrawMesh(MeshRenderer renderer, in ScreenMapping map, Camera camera)
    {
        var mesh = renderer.Owner.GetComponent<MeshFilter>()?.Mesh;
        // Fewer than three indices cannot form a triangle. Returning here also means no crust is
        // queued.
        if (mesh == null || mesh.Triangles.Length < 3)
        {
            return;
        }

        var material = renderer.material;
        uint texture = material?.Texture is string name ? textures.Get(name).Id : Primitives.UntexturedId;
        var tint = RaylibColors.From(material?.Color ?? Color.White);
        var m = map.LocalToWindow(camera, renderer.Transform);
        // A slab takes the matrix, texture and tint here and is drawn later by DrawPending. When
        // For gives null, the mesh is transformed on the processor and sent straight to
        // Primitives.
        if (meshes.For(renderer, material, m, texture, tint) is { } slab)
        {
            // Expanding and uploading is skipped while the slab is current. The uploaded positions
            // stay in the mesh's local units, so moving the object does not by itself call for new
            // geometry.
            if (!slab.Gpu.IsCurrent(mesh, mesh.Version, meshes.Frame))
            {
                Expand(mesh);
                slab.Gpu.Set(mesh, mesh.Version, meshes.Frame, CollectionsMarshal.AsSpan(slabPositions), CollectionsMarshal.AsSpan(slabUv), default);
            }
        }
        else
        {
            var vertices = mesh.Vertices;
            var positions = Scratch(ref scratch, vertices.Length);
            for (int i = 0; i < vertices.Length; i++)
            {
                positions[i] = Vector2.Transform(new Vector2(vertices[i].X, vertices[i].Y), m);
            }

            Primitives.Triangles(texture, tint, positions.AsSpan(0, vertices.Length), mesh.Uv, mesh.Triangles);
        }

        if (material?.Outline != null)
        {
            pendingCrusts.Add((renderer, mesh, material, m));
        }
    }

    /// <summary>The mesh's front triangles as a plain list of triangles; those flat in this view (a block's side walls) are left out.</summary>
    private void Expand(Mesh mesh)
    {
        // Indices are resolved into separate corners, three per kept triangle: a quad with 4
        // vertices and 6 indices becomes 6 entries in each list.
        slabPositions.Clear();
        slabUv.Clear();
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        var t = mesh.Triangles;
        // One or two leftover indices are ignored: with 8 indices, triangles start at 0 and 3, and
        // the loop stops at 6.
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // This is twice the signed area with Z ignored. Corners (0,0,0), (0,0,1) and (1,0,1)
            // give 0 and are skipped; either winding gives a non-zero value and is kept.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) == 0f)
            {
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                int index = t[i + k];
                slabPositions.Add(new Vector2(v[index].X, v[index].Y));
                // A mesh with fewer texture coordinates than vertices still gets one entry per
                // corner, which keeps both lists the same length.
                slabUv.Add(index < uv.Length ? uv[index] : Vector2.Zero);
            }
        }
    }

    private void DrawSprite(SpriteRenderer renderer, in ScreenMapping map, Camera camera)
    {
        var sprite = renderer.sprite;
        var material = renderer.material;
        // The material's colour wins over the sprite's, yet for the texture below the sprite's
        // name wins over the material's.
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
        var material = shape.material;
        // The material's colour replaces the shape's own, whereas a sprite's is multiplied. Zero
        // alpha then skips the whole shape, outline included.
        var color = RaylibColors.From(material?.Color ?? shape.color);
        if (color.A == 0)
        {
            return;
        }

        var m = map.LocalToWindow(camera, shape.Transform);
        // Converts radii and line widths from local units to window pixels; points go through m
        // instead.
        float unit = ScreenMapping.UnitLength(m);
        uint? texture = material?.Texture is string name ? textures.Get(name).Id : null;
        RlColor? outline = material?.Outline is Color o ? RaylibColors.From(o) : null;
        float outlineWidth = (material?.OutlineWidth ?? 0f) * unit;
        switch (shape.shape)
        {
            case ShapeKind.Circle:
                DrawCircle(shape, m, unit, color, texture, outline, outlineWidth);
                break;
            case ShapeKind.Box:
            {
                var h = shape.size * 0.5f;
                Vector2 P(float x, float y) => Vector2.Transform(new Vector2(x, y), m);
                if (outline is RlColor line && texture == null)
                {
                    // A picture draws its own edge; a plain box gets the outline round it.
                    var e = h + new Vector2(outlineWidth / unit);
                    // A larger filled quad goes down first and the box covers its middle, leaving
                    // a rim. P applies the scale again, so the width is divided by unit: at 50
                    // pixels per unit, 5 pixels become 0.1 local units.
                    Primitives.Quad(Primitives.UntexturedId, line, P(-e.X, e.Y), P(e.X, e.Y), P(e.X, -e.Y), P(-e.X, -e.Y), default, default, default, default);
                }

                Primitives.Quad(texture ?? Primitives.UntexturedId, color, P(-h.X, h.Y), P(h.X, h.Y), P(h.X, -h.Y), P(-h.X, -h.Y),
                    new(0, 0), new(1, 0), new(1, 1), new(0, 1));
                break;
            }

            // Must stay ahead of the unguarded Polyline case, which takes every other line style
            // and a missing material.
            case ShapeKind.Polyline when material?.Line == LineStyle.Hint:
                HintPathRenderer.Draw(Map(shape.points, m), unit, shape.lineWidth * unit, color, outline, shape.Engine.Time.Time);
                break;
            case ShapeKind.Polyline:
            {
                var points = Map(shape.points, m);
                if (outline is RlColor line)
                {
                    // Twice the outline width leaves one width showing on each side: a 10 pixel
                    // line with a 2 pixel outline is drawn 14 wide, then covered by the 10.
                    Primitives.Polyline(points, shape.lineWidth * unit + outlineWidth * 2f, line);
                }

                Primitives.Polyline(points, shape.lineWidth * unit, color);
                break;
            }

            case ShapeKind.Polygon:
                DrawPolygon(shape, m, color, texture, outline, outlineWidth);
                break;
        }
    }

    /// <summary>
    /// A plain circle, or a ball: a soft shadow, the outline, the picture turned with the object (so rolling
    /// shows) and, unturned over it, light from the top left.
    /// </summary>
    private void DrawCircle(ShapeRenderer shape, Matrix3x2 m, float unit, RlColor color, uint? texture, RlColor? outline, float outlineWidth)
    {
        var centre = Vector2.Transform(Vector2.Zero, m);
        float r = shape.radius * unit;
        if (texture is not uint id)
        {
            if (outline is RlColor line)
            {
                Primitives.Circle(centre, r + outlineWidth, line);
            }

            Primitives.Circle(centre, r, color);
            return;
        }

        // For a radius of 50 the shadow has radius 52 and sits 6 pixels right and 10 down. It is
        // drawn first so the ball covers most of it.
        Primitives.Circle(centre + new Vector2(r * 0.12f, r * 0.2f), r * 1.04f, Shadow);
        if (outline is RlColor rim)
        {
            Primitives.Circle(centre, r + outlineWidth, rim);
        }

        // Larger balls get more segments, within limits: radius 20 gives 24, radius 50 gives 40
        // and radius 200 gives 96.
        int segments = Math.Clamp((int)(r * 0.8f), 24, 96);
        // Enlarged so that the disc inside the picture, not its soft edge, meets the radius: a
        // radius of 63 needs a picture radius of 64.
        float local = shape.radius / DiscShare;
        // The picture turns with the object (its local circle, mapped); the light over it stays put.
        Primitives.TexturedDisc(id, color, centre, segments, Matrix3x2.CreateScale(local) * m, -1f);
        uint shade = textures.Get(TextureGenerators.BallShadeName).Id;
        // Already in window pixels, so the shade's matrix needs only a scale and a move, and the
        // object's rotation never enters it.
        float windowRadius = r / DiscShare;
        Primitives.TexturedDisc(shade, RaylibColors.From(Color.White), centre, segments,
            Matrix3x2.CreateScale(windowRadius) * Matrix3x2.CreateTranslation(centre), 1f);
    }

    private void DrawPolygon(ShapeRenderer shape, Matrix3x2 m, RlColor color, uint? texture, RlColor? outline, float outlineWidth)
    {
        var points = Map(shape.points, m);
        if (outline is RlColor line && points.Length >= 3)
        {
            // Borrows uvScratch because points is a view into scratch, which must stay intact for
            // the fill. The extra slot repeats the first point to close the loop. The line is
            // centred on the edge, so the fill hides its inner half and one outline width remains
            // outside.
            var closed = Scratch(ref uvScratch, points.Length + 1);
            points.CopyTo(closed);
            closed[points.Length] = points[0];
            Primitives.Polyline(closed.AsSpan(0, points.Length + 1), outlineWidth * 2f, line);
        }

        if (texture is not uint id)
        {
            Primitives.ConvexPolygon(points, color);
            return;
        }

        // The picture spans the polygon's own box, its top row at the top (+y).
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in shape.points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        // The floor avoids dividing by zero when the points share one X or Y; that coordinate then
        // comes out as 0.
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var uv = Scratch(ref uvScratch, shape.points.Count);
        for (int i = 0; i < shape.points.Count; i++)
        {
            // Y is flipped: with points from Y 0 to 2, a point at 2 gets 0 (the top row) and one
            // at 0 gets 1.
            uv[i] = new Vector2((shape.points[i].X - min.X) / size.X, (max.Y - shape.points[i].Y) / size.Y);
        }

        Primitives.TexturedPolygon(id, color, points, uv.AsSpan(0, shape.points.Count));
    }

    /// <summary>
    /// The returned span is valid until scratch is next filled, so draw with it before mapping
    /// anything else.
    /// </summary>
    private ReadOnlySpan<Vector2> Map(List<Vector2> points, Matrix3x2 m)
    {
        var buffer = Scratch(ref scratch, points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            buffer[i] = Vector2.Transform(points[i], m);
        }

        return buffer.AsSpan(0, points.Count);
    }

    private static Vector2[] Scratch(ref Vector2[] buffer, int count)
    {
        // The array can be longer than asked, so callers slice it to their count. Growing at least
        // doubles it and drops the old contents: from 256, asking for 300 gives 512 and asking for
        // 2000 gives 2000.
        if (buffer.Length < count)
        {
            buffer = new Vector2[Math.Max(count, buffer.Length * 2)];
        }

        return buffer;
    }
}
