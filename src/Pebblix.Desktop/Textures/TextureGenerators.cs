namespace Pebblix.Desktop.Textures;

/// <summary>
/// Every texture the game can name, made in code at start-up. A new texture is one more entry here; a name
/// that has none is drawn with <see cref="FallbackName"/>, plain white, so its colour still shows.
/// </summary>
internal static class TextureGenerators
{
    public const string FallbackName = "white";

    /// <summary>The host's own rounded mask for plain coloured panels with rounded corners.</summary>
    public const string PanelName = "panel";

    private static readonly Dictionary<string, Func<PixelImage>> Makers = new(StringComparer.Ordinal)
    {
        [FallbackName] = White,
        ["sand"] = () => SandTexture.Make(),
        ["button"] = RoundedTexture.Button,
        [PanelName] = RoundedTexture.Panel,
    };

    public static IEnumerable<string> Names => Makers.Keys;

    public static bool Knows(string name) => Makers.ContainsKey(name);

    /// <summary>The picture of a name, or the white fallback for an unknown one.</summary>
    public static PixelImage Make(string name) =>
        Makers.TryGetValue(name, out var make) ? make() : White();

    private static PixelImage White()
    {
        var image = new PixelImage(4, 4);
        Array.Fill(image.Rgba, (byte)255);
        return image;
    }
}
