namespace Pebblix.Terrain;

/// <summary>
/// Working lists and arrays of a block's rebuild and cut, grown as needed and kept, so a dig into warm
/// blocks allocates little. The engine's terrains share one, across scene loads (a block on its own keeps its own): each stage
/// of a block is done with them before the next starts, and an engine's frame runs on one thread.
/// </summary>
internal sealed class RebuildScratch
{
    public readonly MeshArrays<Vector3> Vertices = new();
    public readonly MeshArrays<Vector2> Uv = new();
    public readonly MeshArrays<int> Indices = new();
    public readonly HoleBridge.Scratch Holes = new();
    public readonly BlockClipper.Scratch Clipping = new();
    public bool[] Used = Array.Empty<bool>();
    public readonly Stack<List<Vector2>> SpareChains = new();
    public readonly List<int> Triangles = new();
    public IntPoint[] Kept = Array.Empty<IntPoint>();
    public int[] Borders = Array.Empty<int>();
    public int[] Mask = Array.Empty<int>();
    public IntPoint[] Front = Array.Empty<IntPoint>();

    private readonly List<List<IntPoint>> inputCopy = new();
    private readonly List<List<IntPoint>> inputView = new();

    public static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new T[Math.Max(length, 2 * buffer.Length)];
    }

    /// <summary>A copy of the input in kept lists, read before the block's own outlines are refilled.</summary>
    public List<List<IntPoint>> CopyOf(List<List<IntPoint>> input)
    {
        while (inputCopy.Count < input.Count)
            inputCopy.Add(new List<IntPoint>());
        inputView.Clear();
        for (int i = 0; i < input.Count; i++)
        {
            inputCopy[i].Clear();
            inputCopy[i].AddRange(input[i]);
            inputView.Add(inputCopy[i]);
        }

        return inputView;
    }
}
