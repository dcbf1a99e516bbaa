using System.Globalization;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// The bounds every number and list of scene data keeps, whatever its field; a field's own
/// <see cref="SceneRangeAttribute"/> narrows them. A value outside stops the load with the usual message
/// naming the file, object, component and field.
/// </summary>
internal static class SceneNumbers
{
    /// <summary>
    /// Largest size of a fractional number (world units, canvas pixels, seconds, degrees). The largest in
    /// the game's files is 5,400 canvas pixels; past 100,000 a float keeps less than a hundredth of a unit,
    /// too coarse for the physics, and 1e30 turns the world's sums into infinity and then NaN.
    /// </summary>
    public const float MaxMagnitude = 100_000f;

    /// <summary>Largest size of a whole number (counts, orders, indices, seeds); the largest in the game's files is 250.</summary>
    public const long MaxWholeMagnitude = 1_000_000;

    /// <summary>
    /// Most items of a list field (points, handlers, colours). The longest in the game's files is a ledge's
    /// outline of 12 points; every list item is work at every load (an outline of 100,000 points took 12 GB
    /// and nearly a minute), so the bound is kept well above any hand-made shape and far below that.
    /// </summary>
    public const int MaxListItems = 1024;

    /// <summary>Most objects one list of a file holds (a scene's objects, or an object's children); the longest has 39.</summary>
    public const int MaxObjectsInList = 1000;

    /// <summary>
    /// Most objects a scene may hold once its templates are expanded. The largest, level 99, holds about 1,300
    /// while it runs; each object costs its components, and a ball its body and pictures (10,000 balls took 7.7 GB).
    /// </summary>
    public const int MaxObjectsInScene = 4000;

    public static float Fractional(float value) =>
        Math.Abs(value) <= MaxMagnitude ? value : throw new OutOfBoundsException(value, OutOfBounds(value));

    public static double Fractional(double value) =>
        Math.Abs(value) <= MaxMagnitude ? value : throw new OutOfBoundsException(value, OutOfBounds(value));

    public static long Whole(long value) =>
        Math.Abs(value) <= MaxWholeMagnitude
            ? value
            : throw new OutOfBoundsException(value, $"must be from {-MaxWholeMagnitude} to {MaxWholeMagnitude}, got {value.ToString(CultureInfo.InvariantCulture)}");

    public static string OutOfBounds(double value) =>
        $"must be from {-MaxMagnitude} to {MaxMagnitude}, got {value.ToString("G6", CultureInfo.InvariantCulture)}";

    /// <summary>A number past the bounds; a field with a range of its own reports that range instead, which says more.</summary>
    internal sealed class OutOfBoundsException(double value, string message) : FormatException(message)
    {
        public double Value { get; } = value;
    }
}
