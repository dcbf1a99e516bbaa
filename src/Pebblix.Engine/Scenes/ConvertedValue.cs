namespace Pebblix.Platform.Scenes;

/// <summary>
/// A field setting's value as already converted for one type. Loads on the main thread and the readying of
/// scenes on a worker may both fill it; each sees either nothing or a whole pair, and both compute the same.
/// </summary>
internal sealed class ConvertedValue
{
    private volatile Entry? entry;

    public bool TryGet(Type type, out object? value)
    {
        var e = entry;
        if (e != null && e.Type == type)
        {
            value = e.Value;
            return true;
        }

        value = null;
        return false;
    }

    public void Keep(Type type, object? value) => entry = new Entry(type, value);

    private sealed record Entry(Type Type, object? Value);
}
