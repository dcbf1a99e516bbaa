using Raylib_cs;

namespace Pebblix.Desktop.Textures;

/// <summary>A texture on the card and the slice border its picture was made with (0: it may stretch whole).</summary>
internal readonly record struct TextureEntry(Texture2D Texture, int SliceBorder)
{
    public uint Id => Texture.Id;
}
