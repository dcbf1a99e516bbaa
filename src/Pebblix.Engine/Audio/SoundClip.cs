namespace Pebblix.Platform.Audio;

/// <summary>A sound named in the asset list: its length in seconds and the recipe the host synthesises it from.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, float length, string recipe)
    {
        Name = name;
        Length = length;
        Recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public string Recipe { get; }

    public override string ToString() => Name;
}
