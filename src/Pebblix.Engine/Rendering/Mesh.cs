namespace Pebblix.Platform.Rendering;

/// <summary>Triangles with texture coordinates, in the local space of the object that shows them.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();

    public Vector2[] Uv { get; private set; } = Array.Empty<Vector2>();

    public int[] Triangles { get; private set; } = Array.Empty<int>();

    private Vector3[] normals = Array.Empty<Vector3>();
    private bool normalsStale;

    /// <summary>Per-vertex normals; worked out when first read after <see cref="RecalculateNormals"/>.</summary>
    public Vector3[] Normals
    {
        get
        {
            if (normalsStale)
            {
                normals = ComputeNormals();
                normalsStale = false;
            }

            return normals;
        }
    }

    /// <summary>A hint that the mesh changes often (terrain blocks), so the host keeps no costly copy.</summary>
    public bool Dynamic { get; private set; }

    /// <summary>Raised on every change, so a host can tell when its copy is stale.</summary>
    public int Version { get; private set; }

    public void MarkDynamic() => Dynamic = true;

    public void Clear()
    {
        Vertices = Array.Empty<Vector3>();
        Uv = Array.Empty<Vector2>();
        Triangles = Array.Empty<int>();
        normals = Array.Empty<Vector3>();
        normalsStale = false;
        Version++;
    }

    public void SetVertices(Vector3[] vertices)
    {
        Vertices = vertices;
        Version++;
    }

    public void SetUv(Vector2[] uv)
    {
        Uv = uv;
        Version++;
    }

    public void SetTriangles(int[] triangles)
    {
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)Vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), index, $"index beyond the {Vertices.Length} vertices");
            }
        }

        Triangles = triangles;
        Version++;
    }

    /// <summary>
    /// Face normals averaged per vertex. A flat 2D host never reads them, and a terrain rebuild would
    /// otherwise pay for them on every dig, so they are worked out when first asked for.
    /// </summary>
    public void RecalculateNormals()
    {
        normalsStale = true;
        Version++;
    }

    private Vector3[] ComputeNormals()
    {
        var normals = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            var a = Vertices[Triangles[i]];
            var n = Vector3.Cross(Vertices[Triangles[i + 1]] - a, Vertices[Triangles[i + 2]] - a);
            normals[Triangles[i]] += n;
            normals[Triangles[i + 1]] += n;
            normals[Triangles[i + 2]] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 0 ? normals[i] / len : Vector3.Zero;
        }

        return normals;
    }
}
