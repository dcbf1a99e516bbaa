/*
 * Pins the arithmetic that the terrain geometry rests on: conversion between float world units and
 * integer points at 100000 per unit, the two forms of cross product, and lines stored as a·x + b·y
 * + c = 0. Lines can be built from integer or float points, and the tests show where the two
 * differ, as in the angle. Where results are compared exactly, the rounding is part of what is
 * checked.
 */
using System.Numerics;
using Pebblix.Terrain;
using Xunit;
using IntPoint = Clipper2Lib.Point64;

namespace Pebblix.Tests.Terrain;

public class VectorExTests
{
    /// <summary>
    /// The product is cut toward zero on both sides: -1.999999 becomes -199999.9 and then -199999,
    /// and 2.5e-5 becomes 2.5 and then 2.
    /// </summary>
    [Theory]
    [InlineData(-0.000004f, 1.5f, 0L, 150000L)]   // a hair below zero truncates to 0, not -1
    [InlineData(0.7f, -0.7f, 70000L, -70000L)]    // 0.7f·100000 rounds up to 70000 in float (69999.998... in double)
    [InlineData(-1.999999f, 2.5e-5f, -199999L, 2L)]
    [InlineData(0f, 0f, 0L, 0L)]
    public void ToVector2i_TruncatesTheSinglePrecisionProduct(float x, float y, long ex, long ey)
    {
        IntPoint p = VectorEx.ToVector2i(new Vector2(x, y));

        Assert.Equal(ex, p.X);
        Assert.Equal(ey, p.Y);
    }

    [Theory]
    [InlineData(150000L, -50000L, 1.5f, -0.5f)]
    [InlineData(1L, -1L, 1e-5f, -1e-5f)]
    [InlineData(-2500000L, 0L, -25f, 0f)]
    public void IntPointConvertsBackToWorldUnits(long x, long y, float ex, float ey)
    {
        var p = new IntPoint(x, y);

        Assert.Equal(new Vector2(ex, ey), VectorEx.ToVector2f(p));
        Assert.Equal(new Vector3(ex, ey, 0f), VectorEx.ToVector3f(p));
    }

    [Fact]
    public void Vector2ToVector3_PutsItOnTheZeroPlane()
    {
        Assert.Equal(new Vector3(-3.25f, 7f, 0f), VectorEx.ToVector3f(new Vector2(-3.25f, 7f)));
    }

    [Theory]
    [InlineData(2f, 3f, 4f, 5f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(-1.5f, 2f, 3f, -4f)]
    public void Cross_AgreesWithTheThreeDimensionalCross(float ax, float ay, float bx, float by)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);

        // For (2, 3) and (4, 5) this is 2·5 - 3·4 = -2. The sign tells on which side of the first
        // vector the second lies.
        Assert.Equal(Vector3.Cross(new Vector3(a, 0f), new Vector3(b, 0f)).Z, VectorEx.Cross(a, b));

        // Vector × scalar is the scalar taken as a z vector on the left: ω × r.
        Vector3 expected = Vector3.Cross(new Vector3(0f, 0f, bx), new Vector3(a, 0f));
        // Only bx serves as the scalar here. With (2, 3) and 4 the result is (-12, 8), the vector
        // turned a quarter to the left and scaled by 4.
        Assert.Equal(new Vector2(expected.X, expected.Y), VectorEx.Cross(a, bx));
    }

    /// <summary>
    /// The normal (a, b) is the direction from p1 to p2 turned a quarter left, so swapping the
    /// points flips the signs. In the third row the direction (0.6, 0.8) gives (-0.8, 0.6), and the
    /// point (-400000, 300000) lies 320000 + 180000 = 500000 away. The first two rows differ only
    /// in the side of the point and give the same distance, so it carries no sign.
    /// </summary>
    [Theory]
    // p1, p2, expected a, b, c, then a point and its distance (integer units)
    [InlineData(0L, 0L, 100000L, 0L, 0f, 1f, 0f, 50000L, 30000L, 30000f)]
    [InlineData(0L, 0L, 100000L, 0L, 0f, 1f, 0f, 50000L, -30000L, 30000f)]
    [InlineData(0L, 0L, 300000L, 400000L, -0.8f, 0.6f, 0f, -400000L, 300000L, 500000f)]
    [InlineData(100000L, 0L, 100000L, 200000L, -1f, 0f, 100000f, 0L, 7L, 100000f)]
    [InlineData(0L, 100000L, 0L, 0L, 1f, 0f, 0f, 3L, 5L, 3f)]
    public void IntLine_HasUnitNormalAndMeasuresDistance(long x1, long y1, long x2, long y2, float a, float b, float c, long px, long py, float distance)
    {
        var line = new VectorEx.Line(new IntPoint(x1, y1), new IntPoint(x2, y2));

        Assert.Equal(a, line.a, 6);
        Assert.Equal(b, line.b, 6);
        Assert.Equal(c, line.c, 6);
        // The integer constructor leaves the angle at 0 even for sloping or vertical lines, so
        // only lines built from float points can be asked for it.
        Assert.Equal(0f, line.angle);
        Assert.Equal(distance, line.GetDistance(new IntPoint(px, py)), 3);
    }

    /// <summary>
    /// Angles are measured from the positive x axis, counter-clockwise positive. Straight down is
    /// -90 rather than 270, and straight left is 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 45f)]
    [InlineData(2f, 2f, 1f, 2f, 180f)]
    [InlineData(0f, 0f, 0f, -3f, -90f)]
    [InlineData(1f, 1f, 0f, 2f, 135f)]
    public void VectorLine_AngleIsTheDirectionInDegrees(float x1, float y1, float x2, float y2, float angle)
    {
        var line = new VectorEx.Line(new Vector2(x1, y1), new Vector2(x2, y2));

        Assert.Equal(angle, line.angle, 4);
        Assert.Equal(1f, line.a * line.a + line.b * line.b, 6);
        // Both defining points lie on the line.
        Assert.Equal(0f, line.GetDistance(new Vector2(x1, y1)), 5);
        Assert.Equal(0f, line.GetDistance(new Vector2(x2, y2)), 5);
    }

    [Fact]
    public void VectorLine_MeasuresDistanceOnTheLeftAndRight()
    {
        var line = new VectorEx.Line(new Vector2(0f, 1f), new Vector2(4f, 1f));

        Assert.Equal(0f, line.a, 6);
        Assert.Equal(1f, line.b);
        Assert.Equal(-1f, line.c);
        // Here |3 - 1| = 2, and below |-1 - 1| = 2. Both points lie beyond the ends of the
        // segment, so the distance is to the endless line, not to the nearest end.
        Assert.Equal(2f, line.GetDistance(new Vector2(10f, 3f)));
        Assert.Equal(2f, line.GetDistance(new Vector2(-10f, -1f)));
    }

    [Fact]
    public void CoincidentPoints_GiveNaNDistancesThatCompareFalse()
    {
        // Two equal points have no direction, so scaling the normal to unit length divides zero by
        // zero. No exception is thrown; the NaN travels on into the distance.
        var intLine = new VectorEx.Line(new IntPoint(5, 5), new IntPoint(5, 5));
        var floatLine = new VectorEx.Line(new Vector2(1f, 2f), new Vector2(1f, 2f));

        float d1 = intLine.GetDistance(new IntPoint(100, 100));
        float d2 = floatLine.GetDistance(new Vector2(3f, 3f));

        Assert.True(float.IsNaN(d1));
        Assert.True(float.IsNaN(d2));
        // Any ordered comparison with NaN is false, so a test of the form distance > tolerance
        // does not pick a point measured from such a line.
        Assert.False(d1 > 0f);
        Assert.False(d2 > 0f);
    }
}
