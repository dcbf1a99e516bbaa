namespace Pebblix.Desktop.Textures;

/// <summary>
/// Every picture of <see cref="TextureGenerators"/>, read from the <see cref="PictureCache"/> or made, on the
/// thread pool from the moment the window host starts, in parallel with each other and with the host's own
/// start-up (the store, the first scene, the window). Making them one after another on the main thread held
/// the first frame back by most of a second.
/// </summary>
internal sealed class TexturePictures
{
    private readonly Dictionary<string, Task<MipChain>> making = new(StringComparer.Ordinal);

    private TexturePictures(PictureCache cache)
    {
        foreach (var name in TextureGenerators.Names)
        {
            making[name] = Task.Run(() =>
            {
                if (cache.Read(name) is { } cached)
                {
                    return MipChain.Of(cached);
                }

                var made = TextureGenerators.Make(name);
                cache.Write(name, made);
                return MipChain.Of(made);
            });
        }
    }

    /// <param name="cacheFolder">Where made pictures are kept between runs; null to make them every time.</param>
    public static TexturePictures Start(string? cacheFolder) => new(new PictureCache(cacheFolder));

    public IEnumerable<string> Names => making.Keys;

    public bool Knows(string name) => making.ContainsKey(name);

    /// <summary>Whether the picture of this name is made (so taking it does not wait).</summary>
    public bool IsReady(string name) => making.TryGetValue(name, out var task) && task.IsCompleted;

    /// <summary>The picture of a name with its mipmaps, waiting for it if it is still being made.</summary>
    public MipChain Take(string name) => making[name].GetAwaiter().GetResult();
}
