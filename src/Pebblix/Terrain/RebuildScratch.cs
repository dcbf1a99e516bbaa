namespace Pebblix.Terrain;

/// <summary>
/// Working lists and arrays of a block's rebuild, grown as needed and kept, so a dig into warm blocks
/// allocates little. One rebuild finishes before the next starts: terrain code runs on the main thread only.
/// </summary>
internal sealed class RebuildScratch
{
    public readonly Stack<List<Vector2>> SpareChains = new();
    public readonly List<int> Triangles = new();
    public IntPoint[] Kept = Array.Empty<IntPoint>();
    public int[] Borders = Array.Empty<int>();
    public int[] Mask = Array.Empty<int>();
    public IntPoint[] Front = Array.Empty<IntPoint>();

    private readonly List<List<IntPoint>> inputCopy = new();
    private readonly List<List<IntPoint>> inputView = new();

    [ThreadStatic]
    private static RebuildScratch? shared;

    public static RebuildScratch Shared => shared ??= new RebuildScratch();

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
