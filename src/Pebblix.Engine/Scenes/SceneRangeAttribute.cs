using System.Collections;
using System.Globalization;

namespace Pebblix.Platform.Scenes;

/// <summary>
/// The values of a field that can work, checked when scene data sets it: a number from
/// <see cref="Min"/> to <see cref="Max"/> (above Min only, with <see cref="AboveMin"/>), each part of a
/// vector so, or for a list the number of its items. A value outside stops the load with the usual message naming the file,
/// object, component and field. Values the code sets are not checked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SceneRangeAttribute : Attribute
{
    public SceneRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }

    public double Max { get; }

    /// <summary>The value must be greater than <see cref="Min"/>, not equal to it (a size of 0 cannot work).</summary>
    public bool AboveMin { get; init; }

    /// <summary>Why the value cannot work, or null when it can.</summary>
    public string? Problem(object? value)
    {
        if (value is ICollection list)
        {
            return list.Count >= Min && list.Count <= Max
                ? null
                : Max >= int.MaxValue
                    ? $"needs {Show(Min)} or more items, got {list.Count}"
                    : $"needs from {Show(Min)} to {Show(Max)} items, got {list.Count}";
        }

        if (value is Vector2 v2)
        {
            return Problem(v2.X) ?? Problem(v2.Y);
        }

        if (value is Vector3 v3)
        {
            return Problem(v3.X) ?? Problem(v3.Y) ?? Problem(v3.Z);
        }

        double number = System.Convert.ToDouble(value, CultureInfo.InvariantCulture);
        bool fits = (AboveMin ? number > Min : number >= Min) && number <= Max;
        if (fits)
        {
            return null;
        }

        string range = AboveMin
            ? Max >= float.MaxValue ? $"greater than {Show(Min)}" : $"greater than {Show(Min)} and at most {Show(Max)}"
            : $"from {Show(Min)} to {Show(Max)}";
        return $"must be {range}, got {Show(number)}";
    }

    private static string Show(double v) =>
        v.ToString(Math.Abs(v) >= 1e7 ? "G6" : "0.######", CultureInfo.InvariantCulture);
}
