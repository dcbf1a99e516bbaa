using System.Buffers;

namespace Pebblix.Desktop.Textures;

/// <summary>
/// Paints a picture in layers, each a shape given by its distance function, laid over what is there
/// ("over" compositing with straight alpha). Pixel centres are at half-pixel positions.
/// </summary>
/// <remarks>
/// Its working layers (four floats a pixel, several times the finished picture) are borrowed from the
/// painters' pool and given back by <see cref="ToImage"/>, after which the painter is spent. Made fresh, the
/// layers of a first start's pictures came to some 50 MB of large-object garbage, collected while the first
/// frames were drawn. The pool is the painters' own, not the shared one, so that once every picture is made
/// <see cref="LetGoOfLayers"/> can drop it whole: the shared pool kept its biggest layers for the rest of the
/// run.
/// </remarks>
internal sealed class Painter
{
    private static Layers pool = new();

    private readonly Layers layers = Volatile.Read(ref pool);
    private readonly int count;
    private float[] r, g, b, a;
    private bool spent;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        count = width * height;
        r = Borrow(layers.Floats, count);
        g = Borrow(layers.Floats, count);
        b = Borrow(layers.Floats, count);
        a = Borrow(layers.Floats, count);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lays a colour where the shape is, its edge smoothed.</summary>
    public void Fill(Func<float, float, float> distance, Rgba color) => Fill(distance, (_, _) => color);

    /// <summary>Lays a colour that varies over the picture (a gradient) where the shape is.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Rgba> color)
    {
        ObjectDisposedException.ThrowIf(spent, this);
        Parallel.For(0, Height, y =>
        {
            float py = y + 0.5f;
            for (int x = 0; x < Width; x++)
            {
                float px = x + 0.5f;
                float cover = Sdf.Coverage(distance(px, py));
                if (cover > 0f)
                {
                    Over(x, y, color(px, py), cover);
                }
            }
        });
    }

    /// <summary>Lays a colour over one pixel with the given coverage.</summary>
    public void Over(int x, int y, Rgba c, float cover = 1f)
    {
        int i = y * Width + x;
        float sa = c.A * cover;
        if (sa <= 0f)
        {
            return;
        }

        float da = a[i];
        float oa = sa + da * (1f - sa);
        r[i] = (c.R * sa + r[i] * da * (1f - sa)) / oa;
        g[i] = (c.G * sa + g[i] * da * (1f - sa)) / oa;
        b[i] = (c.B * sa + b[i] * da * (1f - sa)) / oa;
        a[i] = oa;
    }

    /// <summary>Takes away a share of what is painted on one pixel (1: clear it).</summary>
    public void Erase(int x, int y, float amount)
    {
        int i = y * Width + x;
        a[i] *= 1f - Math.Clamp(amount, 0f, 1f);
    }

    /// <summary>Multiplies the colour (not the alpha) of what is painted by a factor that varies over the picture.</summary>
    public void Light(Func<float, float, float> factor)
    {
        ObjectDisposedException.ThrowIf(spent, this);
        Parallel.For(0, Height, y =>
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                float k = factor(x + 0.5f, y + 0.5f);
                r[i] = Math.Clamp(r[i] * k, 0f, 1f);
                g[i] = Math.Clamp(g[i] * k, 0f, 1f);
                b[i] = Math.Clamp(b[i] * k, 0f, 1f);
            }
        });
    }

    /// <summary>The finished picture; the painter's layers go back to the pool.</summary>
    public PixelImage ToImage(int sliceBorder = 0)
    {
        ObjectDisposedException.ThrowIf(spent, this);
        BleedIntoClear();
        var image = new PixelImage(Width, Height, sliceBorder);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                image.Set(x, y, r[i], g[i], b[i], a[i]);
            }
        }

        layers.Floats.Return(r);
        layers.Floats.Return(g);
        layers.Floats.Return(b);
        layers.Floats.Return(a);
        r = g = b = a = [];
        spent = true;
        return image;
    }

    /// <summary>
    /// The finished picture with only what lies inside <paramref name="shape"/> (a signed distance, pixels)
    /// kept, cut with a soft edge: the round faces of balls and bombs, whose marks may be painted past it.
    /// </summary>
    public PixelImage ToImageInside(Func<float, float, float> shape)
    {
        var image = ToImage();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float cover = Sdf.Coverage(shape(x + 0.5f, y + 0.5f));
                var (r, g, b, a) = image.Get(x, y);
                image.Set(x, y, r / 255f, g / 255f, b / 255f, a / 255f * cover);
            }
        }

        return image;
    }

    /// <summary>
    /// Drops the pool of working layers, for when every picture of the run is made: the painters made after
    /// this borrow from a new one.
    /// </summary>
    public static void LetGoOfLayers() => Volatile.Write(ref pool, new Layers());

    /// <summary>A pooled array of at least <paramref name="length"/> elements, the first <paramref name="length"/> cleared.</summary>
    private static T[] Borrow<T>(ArrayPool<T> from, int length)
    {
        var array = from.Rent(length);
        Array.Clear(array, 0, length);
        return array;
    }

    /// <summary>
    /// Gives every clear pixel the colour of the nearest painted one (breadth first), so that smooth
    /// filtering and mipmaps, which mix clear pixels in, do not pull a dark fringe in from clear black.
    /// </summary>
    private void BleedIntoClear()
    {
        // Every pixel is queued at most once, so a plain array of them serves as the queue.
        var done = Borrow(layers.Flags, count);
        var queue = layers.Indexes.Rent(count);
        int head = 0, tail = 0;
        for (int i = 0; i < count; i++)
        {
            if (a[i] > 0f)
            {
                done[i] = true;
                queue[tail++] = i;
            }
        }

        while (head < tail)
        {
            int i = queue[head++];
            int x = i % Width, y = i / Width;
            Spread(i, x > 0 ? i - 1 : -1);
            Spread(i, x + 1 < Width ? i + 1 : -1);
            Spread(i, y > 0 ? i - Width : -1);
            Spread(i, y + 1 < Height ? i + Width : -1);
        }

        layers.Flags.Return(done);
        layers.Indexes.Return(queue);

        void Spread(int from, int to)
        {
            if (to >= 0 && !done[to])
            {
                done[to] = true;
                r[to] = r[from];
                g[to] = g[from];
                b[to] = b[from];
                queue[tail++] = to;
            }
        }
    }

    /// <summary>The painters' pool: layers up to 4,096 x 4,096 pixels, as many of each size as paint at once.</summary>
    private sealed class Layers
    {
        private const int Largest = 4096 * 4096;

        private static readonly int Kept = Math.Max(4, Environment.ProcessorCount) * 4;

        public ArrayPool<float> Floats { get; } = ArrayPool<float>.Create(Largest, Kept);

        public ArrayPool<bool> Flags { get; } = ArrayPool<bool>.Create(Largest, Kept);

        public ArrayPool<int> Indexes { get; } = ArrayPool<int>.Create(Largest, Kept);
    }
}
