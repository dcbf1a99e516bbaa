namespace Pebblix.Terrain;

/// <summary>The other name levels use for a level-start hole; it cuts the same circle as <see cref="AwakeCircleClipper"/>.</summary>
public sealed class AwakeSquareClipper : AwakeCircleClipper
{
}
