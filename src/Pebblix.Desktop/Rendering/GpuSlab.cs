using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// One mesh on the graphics card that holds the triangles of many parts (the blocks of a terrain, or their
/// crusts), each part in its own stretch of the card's buffers. A part is sent again only when it changes,
/// and the whole slab is drawn with one call: software GL pays dearly for each draw call, and a terrain
/// has a couple of hundred blocks. Unused room is left as empty triangles, which draw nothing.
/// </summary>
internal sealed unsafe class GpuSlab : IDisposable
{
    // A part's room is this many vertices times a power of two: an untouched block (two triangles) fits the
    // smallest, and software GL shades every vertex of the slab, empty room included, each frame.
    private const int MinimumSlot = 6;

    // Immediate-mode shapes lie at depth -1 of the frame's 0..1 projection, these at its middle, well
    // inside it, so neither is clipped at the near or far plane.
    private const float Depth = -0.5f;

    private readonly bool withUv;
    private readonly bool withColors;
    private readonly Dictionary<object, Part> parts = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Start, int Size)> free = new();
    private Mesh mesh;
    private bool loaded;
    private int capacity;
    private int top;

    public GpuSlab(bool withUv, bool withColors)
    {
        this.withUv = withUv;
        this.withColors = withColors;
    }

    /// <summary>Whether the part is on the card as of this stamp; marks it as drawn in this frame.</summary>
    public bool IsCurrent(object key, int stamp, long frame)
    {
        if (parts.TryGetValue(key, out var part) && part.Stamp == stamp)
        {
            part.Used = frame;
            return true;
        }

        return false;
    }

    /// <summary>Marks a part as drawn in this frame, whatever its stamp.</summary>
    public void Touch(object key, long frame)
    {
        if (parts.TryGetValue(key, out var part))
        {
            part.Used = frame;
        }
    }

    /// <summary>
    /// Puts a part's triangles on the card (positions as a list of triangles, three vertices each; texture
    /// coordinates, colours and depths one per vertex, when given; depth is in the frame's 0 to -1 range,
    /// nearer the closer to 0).
    /// </summary>
    public void Set(object key, int stamp, long frame, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uv, ReadOnlySpan<RlColor> colors,
        ReadOnlySpan<float> depths = default)
    {
        int count = positions.Length / 3 * 3;
        if (!parts.TryGetValue(key, out var part))
        {
            part = new Part();
            parts[key] = part;
        }

        if (part.Size < count || part.Size == 0)
        {
            if (part.Size > 0)
            {
                Release(part);
            }

            Place(part, count);
        }

        for (int i = 0; i < part.Size; i++)
        {
            int v = part.Start + i;
            bool used = i < count;
            var p = used ? positions[i] : Vector2.Zero;
            mesh.Vertices[v * 3] = p.X;
            mesh.Vertices[v * 3 + 1] = p.Y;
            mesh.Vertices[v * 3 + 2] = used && i < depths.Length ? depths[i] : Depth;
            if (withUv)
            {
                var t = used && i < uv.Length ? uv[i] : Vector2.Zero;
                mesh.TexCoords[v * 2] = t.X;
                mesh.TexCoords[v * 2 + 1] = t.Y;
            }

            if (withColors)
            {
                var c = used && i < colors.Length ? colors[i] : default;
                mesh.Colors[v * 4] = c.R;
                mesh.Colors[v * 4 + 1] = c.G;
                mesh.Colors[v * 4 + 2] = c.B;
                mesh.Colors[v * 4 + 3] = c.A;
            }
        }

        Send(part.Start, part.Size);
        part.Stamp = stamp;
        part.Used = frame;
    }

    /// <summary>Empties the room of parts not drawn since <paramref name="before"/>, for later parts to use.</summary>
    private void DropUnused(long before)
    {
        foreach (var (key, part) in parts)
        {
            if (part.Used < before)
            {
                Release(part);
                parts.Remove(key);
            }
        }
    }

    /// <summary>Draws the parts marked in this frame; the room of any other part (a block dug away) is emptied first.</summary>
    public void Draw(Material material, Matrix3x2 localToWindow, long frame)
    {
        DropUnused(frame);
        if (!loaded || top == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var drawn = mesh;
        drawn.VertexCount = top;

        // raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
        Raylib.DrawMesh(drawn, material, Matrix4x4.Transpose(new Matrix4x4(localToWindow)));
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadMesh(mesh);
            mesh = default;
            loaded = false;
        }

        parts.Clear();
        free.Clear();
        capacity = top = 0;
    }

    private void Place(Part part, int count)
    {
        int size = MinimumSlot;
        while (size < count)
        {
            size *= 2;
        }

        for (int i = 0; i < free.Count; i++)
        {
            if (free[i].Size == size)
            {
                part.Start = free[i].Start;
                part.Size = size;
                free.RemoveAt(i);
                return;
            }
        }

        if (top + size > capacity)
        {
            Grow(Math.Max(capacity * 2, top + size + 3 * 1024));
        }

        part.Start = top;
        part.Size = size;
        top += size;
    }

    private void Release(Part part)
    {
        for (int i = 0; i < part.Size; i++)
        {
            int v = part.Start + i;
            mesh.Vertices[v * 3] = 0f;
            mesh.Vertices[v * 3 + 1] = 0f;
        }

        Send(part.Start, part.Size);
        free.Add((part.Start, part.Size));
        part.Size = 0;
    }

    /// <summary>A bigger mesh with everything the old one held, sent whole.</summary>
    private void Grow(int newCapacity)
    {
        // raylib frees these with its own allocator when the mesh is unloaded.
        var m = new Mesh { VertexCount = newCapacity, TriangleCount = newCapacity / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(newCapacity * 3 * sizeof(float)));
        new Span<float>(m.Vertices, newCapacity * 3).Clear();
        if (withUv)
        {
            m.TexCoords = (float*)Raylib.MemAlloc((uint)(newCapacity * 2 * sizeof(float)));
            new Span<float>(m.TexCoords, newCapacity * 2).Clear();
        }

        if (withColors)
        {
            m.Colors = (byte*)Raylib.MemAlloc((uint)(newCapacity * 4));
            new Span<byte>(m.Colors, newCapacity * 4).Clear();
        }

        if (loaded)
        {
            new Span<float>(mesh.Vertices, top * 3).CopyTo(new Span<float>(m.Vertices, newCapacity * 3));
            if (withUv)
            {
                new Span<float>(mesh.TexCoords, top * 2).CopyTo(new Span<float>(m.TexCoords, newCapacity * 2));
            }

            if (withColors)
            {
                new Span<byte>(mesh.Colors, top * 4).CopyTo(new Span<byte>(m.Colors, newCapacity * 4));
            }

            Raylib.UnloadMesh(mesh);
        }

        Raylib.UploadMesh(ref m, true);
        mesh = m;
        loaded = true;
        capacity = newCapacity;
    }

    /// <summary>Sends one stretch of the buffers to the card (raylib's buffer slots: 0 positions, 1 texture coordinates, 3 colours).</summary>
    private void Send(int start, int size)
    {
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices + start * 3, size * 3 * sizeof(float), start * 3 * sizeof(float));
        if (withUv)
        {
            Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords + start * 2, size * 2 * sizeof(float), start * 2 * sizeof(float));
        }

        if (withColors)
        {
            Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors + start * 4, size * 4, start * 4);
        }
    }

    private sealed class Part
    {
        public int Start { get; set; }

        public int Size { get; set; }

        public int Stamp { get; set; } = int.MinValue;

        public long Used { get; set; }
    }
}
