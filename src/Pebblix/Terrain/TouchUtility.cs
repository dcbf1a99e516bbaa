using Pebblix.Platform.Input;

namespace Pebblix.Terrain;

/// <summary>The engine's touches, by count and index. Digging reads the input directly and does not use these.</summary>
public static class TouchUtility
{
    public static int TouchCount(InputState input) => input.TouchCount;

    public static Touch GetTouch(InputState input, int index) => input.GetTouch(index);
}
