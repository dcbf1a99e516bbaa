using System.Runtime.InteropServices;
using Pebblix.Platform.Rendering;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Draws the crust (<see cref="CrustGeometry"/>) of runs of meshes from triangles kept on the graphics card,
/// a part of a slab for each mesh. They are built again only when the run changes (a dig rebuilt a block,
/// a block came or went), and then only for the meshes whose crust changed, or when the window's scale
/// does (the rim is a window pixel wide).
/// </summary>
internal sealed class EdgeCrust : IDisposable
{
    private static readonly RlColor White = new(255, 255, 255, 255);

    private readonly CrustGeometry geometry = new();
    private readonly CrustBuffers buffers = new();
    private readonly List<Vector2> positions = new();
    private readonly List<RlColor> colors = new();
    private readonly List<float> depths = new();
    private readonly SlabSet slabs = new(withUv: false, withColors: true, onceAPixel: true);
    private readonly List<(MeshRenderer Renderer, Mesh Mesh, Material Material)> prepared = new();
    private readonly List<int> preparedVersions = new();

    /// <summary>Draws the crusts of a run of meshes together, so chains that meet between them turn one corner.</summary>
    public void Draw(List<(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix3x2 Map)> run, RlMaterial material)
    {
        bool changed = run.Count != prepared.Count;
        for (int i = 0; i < run.Count && !changed; i++)
        {
            changed = !ReferenceEquals(prepared[i].Mesh, run[i].Mesh) || preparedVersions[i] != run[i].Mesh.Version
                || !ReferenceEquals(prepared[i].Material, run[i].Material);
        }

        if (changed)
        {
            prepared.Clear();
            preparedVersions.Clear();
            foreach (var (renderer, mesh, mat, _) in CollectionsMarshal.AsSpan(run))
            {
                prepared.Add((renderer, mesh, mat));
                preparedVersions.Add(mesh.Version);
            }

            geometry.Prepare(prepared);
        }

        for (int i = 0; i < run.Count; i++)
        {
            var (renderer, mesh, mat, map) = run[i];
            var slab = slabs.For(renderer, mat, map, Primitives.UntexturedId, White);
            if (slab == null)
            {
                continue;
            }

            float pixel = 1f / MathF.Max(ScreenMapping.UnitLength(map), 1e-6f);
            bool rescaled = MathF.Abs(slab.Pixel - pixel) > pixel * 0.01f;
            if (!changed && !rescaled)
            {
                slab.Gpu.Touch(mesh, slabs.Frame);
                continue;
            }

            int stamp = HashCode.Combine(mesh.Version, geometry.Signature(i), pixel);
            if (!slab.Gpu.IsCurrent(mesh, stamp, slabs.Frame))
            {
                buffers.Clear();
                geometry.Build(i, mat, pixel, buffers);
                Expand(buffers, positions, colors, depths);
                slab.Gpu.Set(mesh, stamp, slabs.Frame, CollectionsMarshal.AsSpan(positions), default, CollectionsMarshal.AsSpan(colors), CollectionsMarshal.AsSpan(depths));
            }
        }

        // Every mesh of a slab shares its scale, so the slab's rim width holds once its parts are built.
        for (int i = 0; i < run.Count; i++)
        {
            var (renderer, _, mat, map) = run[i];
            if (slabs.For(renderer, mat, map, Primitives.UntexturedId, White) is { } slab)
            {
                slab.Pixel = 1f / MathF.Max(ScreenMapping.UnitLength(map), 1e-6f);
            }
        }

        slabs.DrawPending(material);
    }

    public void EndFrame() => slabs.EndFrame();

    /// <inheritdoc cref="SlabSet.Hold"/>
    public void Hold(bool on) => slabs.Hold(on);

    /// <inheritdoc cref="SlabSet.KeepHeld"/>
    public void KeepHeld() => slabs.KeepHeld();

    public void Dispose() => slabs.Dispose();

    /// <summary>
    /// The indexed triangles as a plain list of triangles, as the slab holds them, each vertex at a depth
    /// that follows its darkness: the solid line nearest, a fade the farther the fainter it is. The slab
    /// lays down the depths first and the colours after, where a triangle is the nearest, so a pixel takes
    /// the darkest crust over it and no other: where two bands overlap (a sliver between two cuts, or a
    /// short segment folding its band over a neighbour's at a sharp corner) the fade is neither laid on
    /// twice nor taken from whichever chain or block happens to come first, which showed as a band of
    /// other shading at block seams.
    /// </summary>
    internal static void Expand(CrustBuffers built, List<Vector2> positions, List<RlColor> colors, List<float> depths)
    {
        positions.Clear();
        colors.Clear();
        depths.Clear();
        foreach (int index in CollectionsMarshal.AsSpan(built.Indices))
        {
            var color = built.Colors[index];
            positions.Add(built.Positions[index]);
            colors.Add(color);
            depths.Add(DepthOf(color));
        }
    }

    /// <summary>The depth of a crust vertex, in the frame's 0 to -1 range: -0.1 for the solid line, -0.9 for a clear end of a fade.</summary>
    internal static float DepthOf(RlColor color) => -0.1f - 0.8f * (1f - color.A / 255f);
}
