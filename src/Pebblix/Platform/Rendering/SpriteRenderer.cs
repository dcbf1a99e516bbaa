namespace Pebblix.Platform.Rendering;

/// <summary>Draws a sprite centred on the object, <see cref="size"/> world units wide and high.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? sprite;

    public Color color = Color.White;

    /// <summary>World units before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    /// <summary>When set, the sprite is drawn with this material's colour and identity (cups change material).</summary>
    public Material? material;

    public int sortingOrder;
}
