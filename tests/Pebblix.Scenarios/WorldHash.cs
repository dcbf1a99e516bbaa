using System.Security.Cryptography;
using System.Text;
using Pebblix.Platform;
using Pebblix.Platform.Physics;
using Pebblix.Terrain;

namespace Pebblix.Scenarios;

/// <summary>
/// A hash of what a replay must reproduce exactly: every rigid body's position, rotation and velocity (the
/// bits of the floats) and every terrain block's sand (its integer polygons), in scene order.
/// </summary>
public static class WorldHash
{
    public static string Of(Engine engine)
    {
        var text = new StringBuilder();
        foreach (var obj in engine.Objects.All())
        {
            foreach (var rb in obj.GetComponents<Rigidbody2D>())
            {
                var p = rb.Transform.Position;
                text.Append(obj.Name).Append(' ');
                foreach (float f in new[] { p.X, p.Y, rb.Transform.Rotation, rb.Velocity.X, rb.Velocity.Y })
                {
                    text.Append(BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
                }

                text.Append(';');
            }

            foreach (var block in obj.GetComponents<DestructibleBlock>())
            {
                text.Append('[');
                foreach (var polygon in block.polygons ?? new())
                {
                    foreach (var point in polygon)
                    {
                        text.Append(point.X).Append(',').Append(point.Y).Append(' ');
                    }

                    text.Append('|');
                }

                text.Append(']');
            }
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(text.ToString())));
    }
}
