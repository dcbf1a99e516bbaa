using Pebblix.Platform.Rendering;

namespace Pebblix.Terrain;

/// <summary>A block type that levels may carry with a material of its own; it behaves as <see cref="DestructibleBlock"/>, and the material is read by nothing.</summary>
public class DestructibleBlock2 : DestructibleBlock
{
    public Material? material;
}
