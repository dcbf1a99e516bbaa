namespace Pebblix.Terrain;

/// <summary>
/// Conversions between the float terrain (world units) and the clipper's integer points
/// (1/100000 world unit), plus the little 2D helpers the terrain needs.
/// </summary>
public static class VectorEx
{
    // Class-wide by design: one scale for every terrain, set once and never changed.
    /// <summary>Integer units per world unit.</summary>
    public static float float2int64 = 100000f;

    /// <summary>
    /// World units to integer units. The product is taken in single precision and truncated
    /// toward zero, so a hair below zero lands on 0 rather than −1.
    /// </summary>
    public static IntPoint ToVector2i(Vector2 p)
    {
        // The (float) casts pin each product to single precision before truncation.
        return new IntPoint((long)(float)(p.X * float2int64), (long)(float)(p.Y * float2int64));
    }

    public static Vector3 ToVector3f(Vector2 p) => new(p.X, p.Y, 0f);

    /// <summary>Integer units back to world units.</summary>
    public static Vector2 ToVector2f(IntPoint p) => new((float)p.X / float2int64, (float)p.Y / float2int64);

    public static Vector3 ToVector3f(IntPoint p) => new((float)p.X / float2int64, (float)p.Y / float2int64, 0f);

    /// <summary>The z of the 3D cross product of two vectors in the plane.</summary>
    public static float Cross(Vector2 A, Vector2 B) => A.X * B.Y - A.Y * B.X;

    /// <summary>Cross of a vector with a scalar (an angular speed about z): A turned a quarter left, scaled by s.</summary>
    public static Vector2 Cross(Vector2 A, float s) => new(-s * A.Y, s * A.X);

    /// <summary>
    /// A line a·x + b·y + c = 0 with (a, b) the unit normal, pointing left of the direction
    /// from the first point to the second. Two coincident points give NaN throughout, and every
    /// comparison against a NaN distance is false, which callers rely on.
    /// </summary>
    public struct Line
    {
        public float a;
        public float b;
        public float c;

        /// <summary>Direction of the line in degrees; left 0 for lines built from integer points.</summary>
        public float angle;

        public Line(IntPoint p1, IntPoint p2)
        {
            long dx = p2.X - p1.X;
            long dy = p2.Y - p1.Y;
            // The squared length is summed exactly in long and only then rounded to float.
            float length = MathF.Sqrt((float)(dx * dx + dy * dy));
            a = (float)(-dy) / length;
            b = (float)dx / length;
            c = -(a * (float)p1.X + b * (float)p1.Y);
            angle = 0f;
        }

        public Line(Vector2 p1, Vector2 p2)
        {
            Vector2 d = p2 - p1;
            // Written out rather than d.Length() so the rounding is the plain single-precision one.
            float length = MathF.Sqrt(d.X * d.X + d.Y * d.Y);
            a = -d.Y / length;
            b = d.X / length;
            c = -(a * p1.X + b * p1.Y);
            angle = MathF.Atan2(-a, b) * 57.29578f;
        }

        /// <summary>Unsigned distance, in the units of the points (integer units here).</summary>
        public readonly float GetDistance(IntPoint p) => MathF.Abs((b * (float)p.Y + a * (float)p.X) + c);

        /// <summary>Unsigned distance in world units.</summary>
        public readonly float GetDistance(Vector2 p) => MathF.Abs((b * p.Y + a * p.X) + c);
    }
}
