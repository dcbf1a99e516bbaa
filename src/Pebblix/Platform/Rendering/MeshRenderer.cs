namespace Pebblix.Platform.Rendering;

/// <summary>Draws the object's mesh with a material.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shared material; compared by identity.</summary>
    public Material? material;

    /// <summary>Higher numbers are drawn later, on top.</summary>
    public int sortingOrder;
}
