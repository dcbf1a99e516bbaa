using Pebblix.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The card slabs of a renderer kind, one for each group of meshes that are drawn alike: the same parent
/// object (the blocks of one terrain) and the same material. The slabs a frame uses are drawn once each,
/// when the run of meshes ends.
/// </summary>
internal sealed class SlabSet : IDisposable
{
    private const long KeepUnusedFrames = 60;

    private readonly bool withUv;
    private readonly bool withColors;
    private readonly bool onceAPixel;
    private readonly Dictionary<(object Group, object Material), Slab> slabs = new();
    private readonly List<Slab> pending = new();
    private readonly List<Slab> held = new();
    private bool holding;
    private readonly object noMaterial = new();

    /// <param name="onceAPixel">Draw with the depth test, so each pixel takes only the nearest triangle over it, by the parts' own depths.</param>
    public SlabSet(bool withUv, bool withColors, bool onceAPixel = false)
    {
        this.withUv = withUv;
        this.withColors = withColors;
        this.onceAPixel = onceAPixel;
    }

    public long Frame { get; private set; }

    /// <summary>
    /// The slab of a renderer's group, to be drawn with this map, texture and tint; null when the group is
    /// already waiting to be drawn another way this frame (the caller then draws the mesh itself).
    /// </summary>
    public Slab? For(Component renderer, object? material, Matrix3x2 map, uint texture, RlColor tint)
    {
        var group = (object?)renderer.Transform.Parent ?? renderer.Transform;
        var key = (group, material ?? noMaterial);
        if (!slabs.TryGetValue(key, out var slab))
        {
            slab = new Slab(new GpuSlab(withUv, withColors));
            slabs[key] = slab;
        }

        if (slab.Pending)
        {
            return slab.Map == map && slab.Texture == texture && Same(slab.Tint, tint) ? slab : null;
        }

        slab.Pending = true;
        slab.Map = map;
        slab.Texture = texture;
        slab.Tint = tint;
        slab.Used = Frame;
        pending.Add(slab);
        return slab;
    }

    // Field by field: the colour type has no typed equality, and its Equals(object) would box.
    private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    /// <summary>Draws every slab used since the last call, once each.</summary>
    public void DrawPending(RlMaterial material)
    {
        foreach (var slab in pending)
        {
            WorldRenderer.SetLook(material, slab.Texture, slab.Tint);
            if (onceAPixel)
            {
                // Nothing else in the frame tests or writes depth; the frame's clear resets it. The depths
                // go down first, the colours after, only where a triangle is the nearest (the test passes
                // on equal depths): so which triangle a pixel takes does not hang on the order they lie in.
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableDepthTest();
                Rlgl.EnableDepthMask();
                Rlgl.ColorMask(false, false, false, false);
                slab.Gpu.Draw(material, slab.Map, Frame);
                Rlgl.ColorMask(true, true, true, true);
            }

            slab.Gpu.Draw(material, slab.Map, Frame);
            if (onceAPixel)
            {
                Rlgl.DisableDepthTest();
            }

            slab.Pending = false;
            if (holding)
            {
                held.Add(slab);
            }
        }

        pending.Clear();
    }

    /// <summary>
    /// Starts or ends drawing into a kept picture: the slabs drawn meanwhile are held, so they are kept on
    /// the card while the picture stands in for them (<see cref="KeepHeld"/>) instead of being let go as unused.
    /// </summary>
    public void Hold(bool on)
    {
        if (on)
        {
            held.Clear();
        }

        holding = on;
    }

    /// <summary>Counts the held slabs as drawn in this frame.</summary>
    public void KeepHeld()
    {
        foreach (var slab in held)
        {
            slab.Used = Frame;
        }
    }

    /// <summary>
    /// Ends a frame: lets go of the slabs of groups that were destroyed (a scene left behind) at once, and now
    /// and then of those no longer drawn. A slab keeps its group and the meshes of its parts, so kept for a
    /// while it would keep the whole level left behind, long enough for a collection to carry it on.
    /// </summary>
    public void EndFrame()
    {
        bool sweep = Frame % KeepUnusedFrames == 0;
        long drawn = Frame;
        Frame++;
        foreach (var (key, slab) in slabs)
        {
            if (slab.Used != drawn && ((sweep && Frame - slab.Used > KeepUnusedFrames) || IsDestroyed(key.Group)))
            {
                slab.Gpu.Dispose();
                slabs.Remove(key);
                held.Remove(slab);
            }
        }
    }

    private static bool IsDestroyed(object group) => group is Pebblix.Platform.Transform transform && transform.Owner.IsDestroyed;

    public void Dispose()
    {
        foreach (var slab in slabs.Values)
        {
            slab.Gpu.Dispose();
        }

        slabs.Clear();
    }

    internal sealed class Slab(GpuSlab gpu)
    {
        public GpuSlab Gpu { get; } = gpu;

        public bool Pending { get; set; }

        public Matrix3x2 Map { get; set; }

        public uint Texture { get; set; }

        public RlColor Tint { get; set; }

        public long Used { get; set; }

        /// <summary>Length of a window pixel in the group's local units when its parts were last built.</summary>
        public float Pixel { get; set; } = -1f;
    }
}
