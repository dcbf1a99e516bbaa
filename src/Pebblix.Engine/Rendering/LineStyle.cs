namespace Pebblix.Platform.Rendering;

/// <summary>How the host draws a polyline that shows a material ("line" in the asset list).</summary>
public enum LineStyle
{
    /// <summary>A plain line of the shape's width ("solid", the default).</summary>
    Solid,

    /// <summary>
    /// A path to follow ("hint"): a soft glow under marching dashes that run from the first point to the
    /// last, chevrons pointing the way, a ring on the first point and an arrowhead on the last.
    /// </summary>
    Hint,
}
