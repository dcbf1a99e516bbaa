namespace Pebblix.Platform.Rendering;

/// <summary>Draws the object's mesh with a material.</summary>
public sealed class MeshRenderer : Renderer
{
}
