using Pebblix.Terrain;

namespace Pebblix.Tests.Terrain;

public class SandUvTests
{
    [Theory]
    [InlineData(6f)]
    [InlineData(8f)]
    public void A_terrain_up_to_a_tile_high_spans_the_picture_once(float height)
    {
        Assert.Equal(new Vector2(0.5f, 0f), SandUv.At(new Vector3(4.5f, 0f, 0f), 9f, height));
        Assert.Equal(new Vector2(0f, 1f), SandUv.At(new Vector3(0f, height, 0f), 9f, height));
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(28f)]
    public void A_tall_terrain_keeps_the_picture_s_scale_all_the_way_down(float height)
    {
        // The top tile is the picture from the surface down, at a tile's scale.
        Assert.Equal(1f, SandUv.At(new Vector3(0f, height, 0f), 8f, height).Y, 5);
        Assert.Equal(0.5f, SandUv.At(new Vector3(0f, height - SandUv.Tile / 2, 0f), 8f, height).Y, 5);

        // Below it, every step down moves v by the same amount as in the top tile: no stretch, no jump.
        const float step = 0.05f;
        float last = SandUv.At(new Vector3(0f, height, 0f), 8f, height).Y;
        for (float y = height - step; y >= 0f; y -= step)
        {
            float v = SandUv.At(new Vector3(0f, y, 0f), 8f, height).Y;
            Assert.InRange(MathF.Abs(v - last), 0f, step / SandUv.Tile + 1e-3f);
            Assert.InRange(v, 0f, 1f);
            if (height - y > SandUv.Tile)
            {
                Assert.InRange(v, 0f, 0.5f);
            }

            last = v;
        }
    }
}
