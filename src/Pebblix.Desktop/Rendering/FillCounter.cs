using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Counts the pixels each layer of the picture fills, as the GL itself counts them (occlusion queries:
/// every pixel a layer's triangles cover and the scissor lets through, blended or not). Under software GL
/// the frame's cost is nearly all filling, so this says where it goes. It flushes the batch at every
/// change of layer, so it is for measuring with <c>--count-fill</c>, not for play.
/// </summary>
internal sealed unsafe class FillCounter
{
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private static readonly string[] LayerNames = ["kept picture", "sky", "terrain", "crust", "objects", "particles", "canvas fills", "widgets", "text"];

    private readonly delegate* unmanaged<int, uint*, void> genQueries;
    private readonly delegate* unmanaged<uint, uint, void> beginQuery;
    private readonly delegate* unmanaged<uint, void> endQuery;
    private readonly delegate* unmanaged<uint, uint, uint*, void> getQueryObject;
    private readonly List<uint> free = new();
    private readonly List<(uint Query, FillLayer Layer)> open = new();
    private readonly Dictionary<string, (long Frames, double[] Pixels)> byScene = new();
    private readonly List<string> sceneOrder = new();
    private FillLayer? current;
    private uint currentQuery;
    private long canvasPixels;

    private FillCounter(nint gen, nint begin, nint end, nint get)
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        beginQuery = (delegate* unmanaged<uint, uint, void>)begin;
        endQuery = (delegate* unmanaged<uint, void>)end;
        getQueryObject = (delegate* unmanaged<uint, uint, uint*, void>)get;
    }

    /// <summary>The layer being counted, if any.</summary>
    public FillLayer? Current => current;

    /// <summary>A counter over the window's GL, or null when the GL does not offer occlusion queries.</summary>
    public static FillCounter? Open()
    {
        nint gen = Proc("glGenQueries"), begin = Proc("glBeginQuery"), end = Proc("glEndQuery"), get = Proc("glGetQueryObjectuiv");
        return gen == 0 || begin == 0 || end == 0 || get == 0 ? null : new FillCounter(gen, begin, end, get);
    }

    /// <summary>From here on the pixels drawn count to this layer.</summary>
    public void Enter(FillLayer layer)
    {
        if (current == layer)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Close();
        currentQuery = Take();
        beginQuery(SamplesPassed, currentQuery);
        current = layer;
    }

    /// <summary>Ends the frame's count and adds it to the scene's totals (waiting for the GL to finish the frame).</summary>
    public void EndFrame(string scene, long canvasArea)
    {
        Rlgl.DrawRenderBatchActive();
        Close();
        canvasPixels = canvasArea;
        if (!byScene.TryGetValue(scene, out var totals))
        {
            totals = (0, new double[LayerNames.Length]);
            sceneOrder.Add(scene);
        }

        foreach (var (query, layer) in open)
        {
            uint samples;
            getQueryObject(query, QueryResult, &samples);
            totals.Pixels[(int)layer] += samples;
            free.Add(query);
        }

        open.Clear();
        byScene[scene] = (totals.Frames + 1, totals.Pixels);
    }

    /// <summary>One line per scene: each layer's pixels a frame in canvases (1 = every pixel of the canvas once).</summary>
    public string Summary()
    {
        var text = new StringBuilder($"fill (pixels a frame, in canvases of {canvasPixels} pixels):");
        foreach (var scene in sceneOrder)
        {
            var (frames, pixels) = byScene[scene];
            double all = 0;
            text.Append($"\n  {scene} ({frames} frames):");
            for (int i = 0; i < pixels.Length; i++)
            {
                double share = pixels[i] / frames / Math.Max(1, canvasPixels);
                all += share;
                if (share > 0)
                {
                    text.Append($" {LayerNames[i]} {share:0.000}");
                }
            }

            text.Append($"; all {all:0.000}");
        }

        return text.ToString();
    }

    private void Close()
    {
        if (current is FillLayer layer)
        {
            endQuery(SamplesPassed);
            open.Add((currentQuery, layer));
            current = null;
        }
    }

    private uint Take()
    {
        if (free.Count > 0)
        {
            uint query = free[^1];
            free.RemoveAt(free.Count - 1);
            return query;
        }

        uint id;
        genQueries(1, &id);
        return id;
    }

    private static nint Proc(string name)
    {
        var bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return GetProcAddress(p);
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GetProcAddress(byte* name);
}
