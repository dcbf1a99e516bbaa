using Pebblix.Platform.Diagnostics;
using Raylib_cs;

namespace Pebblix.Desktop.Textures;

/// <summary>
/// The game's textures on the graphics card, from the pictures <see cref="TexturePictures"/> makes. A texture
/// goes to the card when it is first drawn, or earlier, one a frame, once its picture is made (so a later
/// first use, such as the win card's, does not stall its frame). Mipmapped and smoothly filtered so they
/// stay clean at any window size; repeating so terrain can tile.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, TextureEntry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly List<string> waiting;
    private readonly TexturePictures pictures;
    private TextureEntry? fallback;

    /// <summary>A cache whose made pictures can go to the card before the session, and so its log, exist.</summary>
    public TextureCache(TexturePictures pictures)
    {
        this.pictures = pictures;
        waiting = pictures.Names.ToList();
    }

    /// <summary>Where an unknown name is reported; set before anything is drawn.</summary>
    public DebugLog? Log { get; set; }

    public TextureEntry Fallback => fallback ??= Get(TextureGenerators.FallbackName);

    /// <summary>The texture of a name; an unknown one is reported once and drawn plain white.</summary>
    public TextureEntry Get(string name)
    {
        if (entries.TryGetValue(name, out var entry))
        {
            return entry;
        }

        if (pictures.Knows(name))
        {
            entry = Upload(pictures.Take(name));
            entries[name] = entry;
            return entry;
        }

        if (reportedUnknown.Add(name))
        {
            Log?.Warn($"no texture is made for '{name}'; drawing it plain white");
        }

        return Fallback;
    }

    /// <summary>The pictures on the card and their bytes with every mip level, for the log at exit.</summary>
    public string Summary()
    {
        long bytes = 0, top = 0;
        foreach (var e in entries.Values)
        {
            long level = 4L * e.Texture.Width * e.Texture.Height;
            top += level;
            for (int i = 0, w = e.Texture.Width, h = e.Texture.Height; i < e.Texture.Mipmaps; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                bytes += 4L * w * h;
            }
        }

        return $"window: {entries.Count} pictures on the card, {bytes / 1048576.0:0.0} MB with their mip levels ({top / 1048576.0:0.0} MB at full size)";
    }

    /// <summary>Whether every picture of the start is on the card.</summary>
    public bool AllUploaded => waiting.Count == 0;

    /// <summary>Sends one made picture that nothing has drawn yet to the card; call once a frame. False when none was ready.</summary>
    public bool UploadOneReady()
    {
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            string name = waiting[i];
            if (entries.ContainsKey(name))
            {
                waiting.RemoveAt(i);
                continue;
            }

            if (pictures.IsReady(name))
            {
                waiting.RemoveAt(i);
                Get(name);
                return true;
            }
        }

        return false;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        entries.Clear();
    }

    private static unsafe TextureEntry Upload(MipChain chain)
    {
        var picture = chain.Image;
        Texture2D texture;
        fixed (byte* pixels = chain.Levels)
        {
            // The card takes a copy, so the pixels only need to stay put for this call.
            texture = Raylib.LoadTextureFromImage(RgbaImage.Of(pixels, picture.Width, picture.Height, chain.Count));
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return new TextureEntry(texture, picture.SliceBorder);
    }
}
