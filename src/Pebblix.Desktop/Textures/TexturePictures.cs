namespace Pebblix.Desktop.Textures;

/// <summary>
/// Every picture of <see cref="TextureGenerators"/>, read from the <see cref="PictureCache"/> or made, on the
/// thread pool, in parallel with each other and with the host's own start-up (the store, the first scene,
/// the window). Making them one after another on the main thread held the first frame back by most of a
/// second. On a first start, when every picture is made afresh, only the first screen's and those already
/// kept are started at once; the rest start when the host says its first frame is shown
/// (<see cref="StartRest"/>), a few at a time, so they take neither the cores the session and the window
/// need nor those the software rasteriser draws the next frames with. A picture asked for before its start
/// begins at once.
/// </summary>
internal sealed class TexturePictures
{
    private readonly Dictionary<string, Task<MipChain>?> making = new(StringComparer.Ordinal);
    private readonly List<string> later = new();
    private readonly PictureCache cache;
    private readonly object gate = new();

    // Pictures of the start not made (or read) yet; at none, the painters' working layers are let go.
    private int unmade;

    private TexturePictures(PictureCache cache, IReadOnlyCollection<string>? first)
    {
        this.cache = cache;
        unmade = TextureGenerators.Names.Count();
        foreach (var name in TextureGenerators.Names)
        {
            making[name] = null;
            if (first == null || first.Contains(name) || cache.Has(name))
            {
                Begin(name, TaskScheduler.Default);
            }
            else
            {
                later.Add(name);
            }
        }
    }

    /// <param name="cacheFolder">Where made pictures are kept between runs; null to make them every time.</param>
    /// <param name="first">The pictures to make now when they are not kept; null starts them all.</param>
    public static TexturePictures Start(string? cacheFolder, IReadOnlyCollection<string>? first = null) =>
        new(new PictureCache(cacheFolder), first);

    public IEnumerable<string> Names => making.Keys;

    public bool Knows(string name) => making.ContainsKey(name);

    /// <summary>Starts the pictures held back, a quarter of the cores' worth at a time.</summary>
    public void StartRest()
    {
        var few = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Math.Max(1, Environment.ProcessorCount / 4)).ConcurrentScheduler;
        foreach (var name in later)
        {
            Begin(name, few);
        }

        later.Clear();
    }

    /// <summary>Whether the picture of this name is made (so taking it does not wait).</summary>
    public bool IsReady(string name)
    {
        lock (gate)
        {
            return making.TryGetValue(name, out var task) && task is { IsCompleted: true };
        }
    }

    /// <summary>
    /// The picture of a name with its mipmaps, starting it if need be and waiting while it is made. It is
    /// then let go: the card keeps it from here on, and a picture taken again is read again (or made).
    /// </summary>
    public MipChain Take(string name)
    {
        var chain = Begin(name, TaskScheduler.Default).GetAwaiter().GetResult();
        lock (gate)
        {
            making[name] = null;
        }

        return chain;
    }

    /// <summary>
    /// The picture's task, started on the scheduler given unless it has been; a picture's own parallel loops
    /// run on the same scheduler, so a few at a time means a few threads.
    /// </summary>
    private Task<MipChain> Begin(string name, TaskScheduler scheduler)
    {
        lock (gate)
        {
            return making[name] ??= Task.Factory.StartNew(() => Picture(name), CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
        }
    }

    private MipChain Picture(string name)
    {
        try
        {
            if (cache.Read(name) is { } cached)
            {
                return MipChain.Of(cached);
            }

            var made = TextureGenerators.Make(name);
            cache.Write(name, made);
            return MipChain.Of(made);
        }
        finally
        {
            if (Interlocked.Decrement(ref unmade) == 0)
            {
                Painter.LetGoOfLayers();
            }
        }
    }
}
