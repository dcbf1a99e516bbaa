namespace Pebblix.Platform.Rendering;

/// <summary>Draws a sprite centred on the object, <see cref="size"/> world units wide and high, tinted by its colour and its material's.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>World units before the object's scale.</summary>
    public Vector2 size = Vector2.One;
}
