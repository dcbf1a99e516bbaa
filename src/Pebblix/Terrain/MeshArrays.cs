namespace Pebblix.Terrain;

/// <summary>
/// Mesh arrays the terrain's blocks have given up, kept by length for the next block whose mesh needs that
/// length: a mesh holds arrays of exactly its size, and a dig changes the size of every block it cuts, but
/// the sizes of the blocks of one terrain come round again. An array is only given back once its mesh holds
/// another, and nothing else keeps the arrays of a mesh (the host reads them anew after every change).
/// The engine's terrains share one set, kept across scene loads (see <see cref="RebuildScratch"/>).
/// </summary>
internal sealed class MeshArrays<T>
{
    /// <summary>Arrays kept per length: enough for the blocks of one cut to trade sizes.</summary>
    private const int PerLength = 4;

    /// <summary>Elements kept in all, so a terrain riddled to large outlines keeps a few megabytes at most.</summary>
    private const int MaxElements = 1 << 18;

    private readonly Dictionary<int, Stack<T[]>> byLength = new();

    private int elements;

    /// <summary>An array of exactly <paramref name="length"/> elements; a kept one holds old values, to be overwritten.</summary>
    public T[] Take(int length)
    {
        if (length == 0)
            return Array.Empty<T>();
        if (byLength.TryGetValue(length, out Stack<T[]>? kept) && kept.TryPop(out T[]? array))
        {
            elements -= length;
            return array;
        }

        return new T[length];
    }

    /// <summary>Keeps an array no mesh holds any more, while there is room.</summary>
    public void Give(T[] array)
    {
        int length = array.Length;
        if (length == 0 || elements + length > MaxElements)
            return;
        if (!byLength.TryGetValue(length, out Stack<T[]>? kept))
        {
            kept = new Stack<T[]>(PerLength);
            byLength.Add(length, kept);
        }

        if (kept.Count >= PerLength)
            return;
        kept.Push(array);
        elements += length;
    }
}
