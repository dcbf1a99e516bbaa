using Pebblix.Platform.Diagnostics;
using Raylib_cs;

namespace Pebblix.Desktop.Textures;

/// <summary>
/// The game's textures on the graphics card, made once at start-up from <see cref="TextureGenerators"/>.
/// Mipmapped and smoothly filtered so they stay clean at any window size; repeating so terrain can tile.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, TextureEntry> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly DebugLog log;

    public TextureCache(DebugLog log)
    {
        this.log = log;
        foreach (var name in TextureGenerators.Names)
        {
            entries[name] = Upload(TextureGenerators.Make(name));
        }

        Fallback = entries[TextureGenerators.FallbackName];
    }

    public TextureEntry Fallback { get; }

    /// <summary>The texture of a name; an unknown one is reported once and drawn plain white.</summary>
    public TextureEntry Get(string name)
    {
        if (entries.TryGetValue(name, out var entry))
        {
            return entry;
        }

        if (reportedUnknown.Add(name))
        {
            log.Warn($"no texture is made for '{name}'; drawing it plain white");
        }

        return Fallback;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        entries.Clear();
    }

    private static unsafe TextureEntry Upload(PixelImage picture)
    {
        Texture2D texture;
        fixed (byte* pixels = picture.Rgba)
        {
            // The card takes a copy, so the pixels only need to stay put for this call.
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return new TextureEntry(texture, picture.SliceBorder);
    }
}
