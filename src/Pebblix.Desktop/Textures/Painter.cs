namespace Pebblix.Desktop.Textures;

/// <summary>
/// Paints a picture in layers, each a shape given by its distance function, laid over what is there
/// ("over" compositing with straight alpha). Pixel centres are at half-pixel positions.
/// </summary>
internal sealed class Painter
{
    private readonly float[] r, g, b, a;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        r = new float[width * height];
        g = new float[width * height];
        b = new float[width * height];
        a = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lays a colour where the shape is, its edge smoothed.</summary>
    public void Fill(Func<float, float, float> distance, Rgba color) => Fill(distance, (_, _) => color);

    /// <summary>Lays a colour that varies over the picture (a gradient) where the shape is.</summary>
    public void Fill(Func<float, float, float> distance, Func<float, float, Rgba> color)
    {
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

    public PixelImage ToImage(int sliceBorder = 0)
    {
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

        return image;
    }

    /// <summary>
    /// Gives every clear pixel the colour of the nearest painted one (breadth first), so that smooth
    /// filtering and mipmaps, which mix clear pixels in, do not pull a dark fringe in from clear black.
    /// </summary>
    private void BleedIntoClear()
    {
        var done = new bool[a.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] > 0f)
            {
                done[i] = true;
                queue.Enqueue(i);
            }
        }

        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % Width, y = i / Width;
            Spread(i, x > 0 ? i - 1 : -1);
            Spread(i, x + 1 < Width ? i + 1 : -1);
            Spread(i, y > 0 ? i - Width : -1);
            Spread(i, y + 1 < Height ? i + Width : -1);
        }

        void Spread(int from, int to)
        {
            if (to >= 0 && !done[to])
            {
                done[to] = true;
                r[to] = r[from];
                g[to] = g[from];
                b[to] = b[from];
                queue.Enqueue(to);
            }
        }
    }
}
