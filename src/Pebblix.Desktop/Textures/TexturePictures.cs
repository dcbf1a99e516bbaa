namespace Pebblix.Desktop.Textures;

/// <summary>
/// Every picture of <see cref="TextureGenerators"/>, read from the <see cref="PictureCache"/> or made, on the
/// thread pool, in parallel with each other and with the host's own start-up (the store, the first scene,
/// the window). Making them one after another on the main thread held the first frame back by most of a
/// second. The pictures the first screen draws start at once; the rest start when the host says its first
/// frame is shown (<see cref="StartRest"/>), so on a first start, when every picture is made afresh, they
/// do not take the cores the session and the window need. A picture asked for before its start begins at
/// once.
/// </summary>
internal sealed class TexturePictures
{
    private readonly Dictionary<string, Lazy<Task<MipChain>>> making = new(StringComparer.Ordinal);

    private TexturePictures(PictureCache cache, IEnumerable<string> first)
    {
        foreach (var name in TextureGenerators.Names)
        {
            making[name] = new Lazy<Task<MipChain>>(() => Task.Run(() => Picture(cache, name)), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        foreach (var name in first)
        {
            if (making.TryGetValue(name, out var picture))
            {
                _ = picture.Value;
            }
        }
    }

    /// <param name="cacheFolder">Where made pictures are kept between runs; null to make them every time.</param>
    /// <param name="first">The pictures to start now; null starts them all.</param>
    public static TexturePictures Start(string? cacheFolder, IEnumerable<string>? first = null) =>
        new(new PictureCache(cacheFolder), first ?? TextureGenerators.Names);

    public IEnumerable<string> Names => making.Keys;

    public bool Knows(string name) => making.ContainsKey(name);

    /// <summary>Starts every picture not started yet.</summary>
    public void StartRest()
    {
        foreach (var picture in making.Values)
        {
            _ = picture.Value;
        }
    }

    /// <summary>Whether the picture of this name is made (so taking it does not wait).</summary>
    public bool IsReady(string name) =>
        making.TryGetValue(name, out var picture) && picture.IsValueCreated && picture.Value.IsCompleted;

    /// <summary>The picture of a name with its mipmaps, starting it if need be and waiting while it is made.</summary>
    public MipChain Take(string name) => making[name].Value.GetAwaiter().GetResult();

    private static MipChain Picture(PictureCache cache, string name)
    {
        if (cache.Read(name) is { } cached)
        {
            return MipChain.Of(cached);
        }

        var made = TextureGenerators.Make(name);
        cache.Write(name, made);
        return MipChain.Of(made);
    }
}
