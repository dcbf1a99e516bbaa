namespace Pebblix.Platform.Rendering;

/// <summary>Anything drawn in the world with a shared material (mesh, sprite or shape).</summary>
public abstract class Renderer : Component
{
    /// <summary>The shared material; a cup shows a material when this is that very object.</summary>
    public Material? material;

    /// <summary>Higher numbers are drawn later, on top.</summary>
    public int sortingOrder;
}
