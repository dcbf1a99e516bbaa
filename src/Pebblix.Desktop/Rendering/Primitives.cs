using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Immediate-mode triangles, the one way the host draws textured and filled geometry. Back faces are not
/// culled (the frame turns that off), since the y flip from world to window reverses every winding.
/// </summary>
internal static class Primitives
{
    // Small enough that one chunk always fits the batch after a flush.
    private const int TrianglesPerChunk = 1024;

    public static uint UntexturedId => Rlgl.GetTextureIdDefault();

    /// <summary>Indexed triangles: window positions, texture coordinates (missing ones count as 0, 0).</summary>
    public static void Triangles(uint texture, RlColor tint, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> indices)
    {
        int triangles = indices.Length / 3;
        for (int start = 0; start < triangles; start += TrianglesPerChunk)
        {
            int end = Math.Min(triangles, start + TrianglesPerChunk);
            Begin(texture, tint, (end - start) * 3);
            for (int i = start * 3; i < end * 3; i++)
            {
                int v = indices[i];
                var t = v < uv.Length ? uv[v] : Vector2.Zero;
                Rlgl.TexCoord2f(t.X, t.Y);
                Rlgl.Vertex2f(positions[v].X, positions[v].Y);
            }

            End();
        }
    }

    /// <summary>A quad given corner by corner, going round, with a texture coordinate for each.</summary>
    public static void Quad(uint texture, RlColor tint, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 ta, Vector2 tb, Vector2 tc, Vector2 td)
    {
        Begin(texture, tint, 6);
        Vertex(a, ta);
        Vertex(b, tb);
        Vertex(c, tc);
        Vertex(a, ta);
        Vertex(c, tc);
        Vertex(d, td);
        End();
    }

    /// <summary>A filled convex polygon as a fan from its first point.</summary>
    public static void ConvexPolygon(ReadOnlySpan<Vector2> points, RlColor color)
    {
        if (points.Length < 3)
        {
            return;
        }

        Begin(UntexturedId, color, Math.Min(points.Length - 2, TrianglesPerChunk) * 3);
        for (int i = 1; i + 1 < points.Length; i++)
        {
            if (i % TrianglesPerChunk == 0)
            {
                End();
                Begin(UntexturedId, color, Math.Min(points.Length - 1 - i, TrianglesPerChunk) * 3);
            }

            Vertex(points[0], Vector2.Zero);
            Vertex(points[i], Vector2.Zero);
            Vertex(points[i + 1], Vector2.Zero);
        }

        End();
    }

    /// <summary>
    /// An open line of the given width, with round joints so bends have no notches. Its sides fade out over
    /// a pixel, so it looks smooth where the window has no multisampling (software GL, Xvfb).
    /// </summary>
    public static void Polyline(ReadOnlySpan<Vector2> points, float width, RlColor color)
    {
        if (points.Length < 2)
        {
            return;
        }

        float half = MathF.Max(width * 0.5f - 0.5f, 0.25f);
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        // Each segment is six triangles; a long line goes in chunks that each fit one batch.
        const int segmentsPerChunk = TrianglesPerChunk / 6;
        Begin(UntexturedId, color, Math.Min(points.Length - 1, segmentsPerChunk) * 18);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            if (i > 0 && i % segmentsPerChunk == 0)
            {
                End();
                Begin(UntexturedId, color, Math.Min(points.Length - 1 - i, segmentsPerChunk) * 18);
            }

            var a = points[i];
            var b = points[i + 1];
            var dir = b - a;
            float len = dir.Length();
            if (len < 1e-4f)
            {
                continue;
            }

            var n = new Vector2(-dir.Y, dir.X) / len;
            var inner = n * half;
            var outer = n * (half + 1f);
            Band(a - inner, b - inner, b + inner, a + inner, color, color);
            Band(a + inner, b + inner, b + outer, a + outer, color, clear);
            Band(a - inner, b - inner, b - outer, a - outer, color, clear);
        }

        End();

        // Round joints at the bends and round caps at both ends.
        for (int i = 0; i < points.Length; i++)
        {
            Circle(points[i], half + 0.5f, color);
        }
    }

    /// <summary>
    /// The band between two lines of the same number of points, the first in one colour and the second in
    /// another (a gradient across the band): the inner shading along a cut's walls.
    /// </summary>
    public static void Strip(ReadOnlySpan<Vector2> near, ReadOnlySpan<Vector2> far, RlColor nearColor, RlColor farColor)
    {
        int segments = Math.Min(near.Length, far.Length) - 1;
        const int segmentsPerChunk = TrianglesPerChunk / 2;
        for (int start = 0; start < segments; start += segmentsPerChunk)
        {
            int end = Math.Min(segments, start + segmentsPerChunk);
            Begin(UntexturedId, nearColor, (end - start) * 6);
            for (int i = start; i < end; i++)
            {
                Band(near[i], near[i + 1], far[i + 1], far[i], nearColor, farColor);
            }

            End();
        }
    }

    /// <summary>
    /// A textured disc as a fan of <paramref name="segments"/> round the centre (texture coordinate 0.5, 0.5):
    /// the unit circle's point d goes to the window through <paramref name="rimMap"/>, and to the texture
    /// coordinate (0.5 + 0.5 d.x, 0.5 + <paramref name="vSign"/> 0.5 d.y).
    /// </summary>
    public static void TexturedDisc(uint texture, RlColor tint, Vector2 centre, int segments, Matrix3x2 rimMap, float vSign)
    {
        Begin(texture, tint, segments * 3);
        var previous = new Vector2(1f, 0f);
        for (int i = 1; i <= segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var next = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Vertex(centre, new Vector2(0.5f, 0.5f));
            Vertex(Vector2.Transform(previous, rimMap), new Vector2(0.5f + 0.5f * previous.X, 0.5f + vSign * 0.5f * previous.Y));
            Vertex(Vector2.Transform(next, rimMap), new Vector2(0.5f + 0.5f * next.X, 0.5f + vSign * 0.5f * next.Y));
            previous = next;
        }

        End();
    }

    /// <summary>A textured convex polygon as a fan from its first point.</summary>
    public static void TexturedPolygon(uint texture, RlColor tint, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uv)
    {
        if (points.Length < 3)
        {
            return;
        }

        Begin(texture, tint, Math.Min(points.Length - 2, TrianglesPerChunk) * 3);
        for (int i = 1; i + 1 < points.Length && i <= TrianglesPerChunk; i++)
        {
            Vertex(points[0], uv[0]);
            Vertex(points[i], uv[i]);
            Vertex(points[i + 1], uv[i + 1]);
        }

        End();
    }

    /// <summary>A filled circle whose rim fades out over a pixel, for the same reason as <see cref="Polyline"/>.</summary>
    public static void Circle(Vector2 centre, float radius, RlColor color)
    {
        if (radius <= 0f)
        {
            return;
        }

        int segments = Math.Clamp((int)(MathF.Tau * radius / 3f), 24, 256);
        float inner = MathF.Max(radius - 0.5f, 0f);
        float outer = radius + 0.5f;
        var clear = new RlColor(color.R, color.G, color.B, (byte)0);
        Begin(UntexturedId, color, segments * 9);
        var d0 = new Vector2(1f, 0f);
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * (i + 1) / segments;
            var d1 = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            ColoredVertex(centre, color);
            ColoredVertex(centre + d0 * inner, color);
            ColoredVertex(centre + d1 * inner, color);
            Band(centre + d0 * inner, centre + d1 * inner, centre + d1 * outer, centre + d0 * outer, color, clear);
            d0 = d1;
        }

        End();
    }

    /// <summary>Two triangles from the edge (a, b) in one colour to the edge (c, d) in another, inside an open Begin.</summary>
    private static void Band(Vector2 a, Vector2 b, Vector2 c, Vector2 d, RlColor near, RlColor far)
    {
        ColoredVertex(a, near);
        ColoredVertex(b, near);
        ColoredVertex(c, far);
        ColoredVertex(a, near);
        ColoredVertex(c, far);
        ColoredVertex(d, far);
    }

    private static void ColoredVertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>
    /// A textured rectangle with rounded corners, in nine parts. The corners map onto the texture's slice
    /// border (or, for a picture without one, onto the matching share of it, which is plain stretching), so
    /// a rounded button texture keeps round corners of the asked radius on any size and shape of button.
    /// </summary>
    public static void RoundedRect(uint texture, int textureWidth, int textureHeight, int sliceBorder,
        (float X, float Y, float W, float H) rect, float radius, RlColor tint)
    {
        var (x, y, w, h) = rect;
        if (w <= 0 || h <= 0)
        {
            return;
        }

        float r = Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);
        if (r < 0.5f)
        {
            Quad(texture, tint, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h),
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            return;
        }

        float bu = sliceBorder > 0 ? sliceBorder / (float)textureWidth : r / w;
        float bv = sliceBorder > 0 ? sliceBorder / (float)textureHeight : r / h;
        ReadOnlySpan<float> xs = [x, x + r, x + w - r, x + w];
        ReadOnlySpan<float> ys = [y, y + r, y + h - r, y + h];
        ReadOnlySpan<float> us = [0f, bu, 1f - bu, 1f];
        ReadOnlySpan<float> vs = [0f, bv, 1f - bv, 1f];

        // A sliced texture draws its own rounded corners (smoothly, by alpha); any other picture is clipped
        // to quarter discs.
        bool sliced = sliceBorder > 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                bool corner = row != 1 && col != 1;
                if (sliced || !corner)
                {
                    Quad(texture, tint,
                        new(xs[col], ys[row]), new(xs[col + 1], ys[row]), new(xs[col + 1], ys[row + 1]), new(xs[col], ys[row + 1]),
                        new(us[col], vs[row]), new(us[col + 1], vs[row]), new(us[col + 1], vs[row + 1]), new(us[col], vs[row + 1]));
                }
            }
        }

        if (sliced)
        {
            return;
        }

        int segments = Math.Clamp((int)(r / 2f), 4, 16);
        Corner(texture, tint, new(xs[1], ys[1]), r, 180f, segments, xs[0], xs[1], ys[0], ys[1], us[0], us[1], vs[0], vs[1]);
        Corner(texture, tint, new(xs[2], ys[1]), r, 270f, segments, xs[2], xs[3], ys[0], ys[1], us[2], us[3], vs[0], vs[1]);
        Corner(texture, tint, new(xs[2], ys[2]), r, 0f, segments, xs[2], xs[3], ys[2], ys[3], us[2], us[3], vs[2], vs[3]);
        Corner(texture, tint, new(xs[1], ys[2]), r, 90f, segments, xs[0], xs[1], ys[2], ys[3], us[0], us[1], vs[2], vs[3]);
    }

    /// <summary>A quarter disc from <paramref name="startDegrees"/> (window y down), textured by its corner cell.</summary>
    private static void Corner(uint texture, RlColor tint, Vector2 centre, float r, float startDegrees, int segments,
        float x0, float x1, float y0, float y1, float u0, float u1, float v0, float v1)
    {
        Vector2 Uv(Vector2 p) => new(u0 + (p.X - x0) / (x1 - x0) * (u1 - u0), v0 + (p.Y - y0) / (y1 - y0) * (v1 - v0));

        Begin(texture, tint, segments * 3);
        var cuv = Uv(centre);
        for (int i = 0; i < segments; i++)
        {
            float a0 = (startDegrees + 90f * i / segments) * (MathF.PI / 180f);
            float a1 = (startDegrees + 90f * (i + 1) / segments) * (MathF.PI / 180f);
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            Vertex(centre, cuv);
            Vertex(p0, Uv(p0));
            Vertex(p1, Uv(p1));
        }

        End();
    }

    private static void Begin(uint texture, RlColor tint, int vertices)
    {
        Rlgl.CheckRenderBatchLimit(vertices);

        // The texture is set on both sides of Begin: a texture change may open a new draw call that still
        // has the quad mode, and a mode change resets the draw call to the default texture.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
