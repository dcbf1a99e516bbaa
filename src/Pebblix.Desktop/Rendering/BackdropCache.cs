using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// The sky, and the world renderers and widgets at the bottom of the drawing order that have stayed as
/// they are (the sand at rest, the level's furniture, a board between page turns), kept in a picture the size of the window and copied to the window
/// in one unblended pass instead of being drawn again. Under software GL the sky alone, smoothly filtered,
/// costs more than the rest of a level's frame; a copy pixel for pixel costs a fraction of it, and the
/// picture comes out the same byte for byte. The kept picture is made again when something in it changes,
/// and only takes in renderers that have been still for a while, so a dig or a rolling ball is drawn as
/// before and the picture behind it stays kept.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    // Frames a renderer must stay unchanged before the kept picture takes it in (a third of a second: a
    // dig stroke that pauses for less goes on being drawn live).
    private const long SettleFrames = 20;

    // Renderers not seen for this many frames (another scene's) are forgotten.
    private const long ForgetFrames = 120;

    // Renderers gone from one frame to the next beyond which the scene counts as left: more than a burst of
    // dust or a card's widgets.
    private const int LeftSlack = 64;

    private static readonly RlColor White = new(255, 255, 255, 255);

    private readonly TextureCache textures;
    private readonly Dictionary<object, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<(object Item, int Stamp)> kept = new();
    private RenderTexture2D target;
    private bool loaded;
    private bool keptValid;
    private int keptBackdrop;
    private int lastBackdrop;
    private long backdropChanged;
    private long frame;

    public BackdropCache(TextureCache textures) => this.textures = textures;

    /// <summary>
    /// Whether the kept picture comes out as the window would draw it: the canvas at a whole number of
    /// window pixels per canvas pixel, from a whole pixel. The picture is drawn with its rows in the window's
    /// order, but GL breaks the tie of an edge that runs exactly through pixel centres the other way in it,
    /// and at a scale such as a half every widget's edge does; there each frame is drawn whole, as before.
    /// </summary>
    public static bool Matches(in ScreenMapping map, WindowMetrics metrics)
    {
        float scale = map.Scale * metrics.PixelsPerUnitX;
        return scale >= 1f && Whole(scale) && Whole(map.Scale * metrics.PixelsPerUnitY)
            && Whole(map.Offset.X * metrics.PixelsPerUnitX) && Whole(map.Offset.Y * metrics.PixelsPerUnitY);
    }

    private static bool Whole(float value) => MathF.Abs(value - MathF.Round(value)) < 1e-4f;

    /// <summary>
    /// Decides this frame's drawing: how many leading items of the drawing order (the world renderers, then
    /// the widgets) the kept picture holds (0: the sky alone), or -1 to draw everything as usual.
    /// <paramref name="rebuild"/> says the picture must be made again first, from the sky and that many items.
    /// Widgets join it only once every world renderer has.
    /// </summary>
    /// <param name="backdrop">A stamp of what the sky's picture depends on (its look, the canvas, the window).</param>
    public int Plan(List<Component> renderers, List<SceneObject> widgets, in ScreenMapping map, Camera camera, int backdrop, out bool rebuild)
    {
        frame++;
        rebuild = false;
        if (backdrop != lastBackdrop || frame == 1)
        {
            lastBackdrop = backdrop;
            backdropChanged = frame;
        }

        // How many items from the bottom have been still long enough, and whether the kept ones are unchanged.
        int count = renderers.Count + widgets.Count;
        int settled = 0;
        bool prefixOpen = true;
        bool keptHolds = keptValid && keptBackdrop == backdrop && kept.Count <= count;
        for (int i = 0; i < count; i++)
        {
            object item;
            int? stamp;
            if (i < renderers.Count)
            {
                item = renderers[i];
                stamp = RendererStamp.Of(renderers[i], map, camera, textures);
            }
            else
            {
                var widget = widgets[i - renderers.Count];
                item = widget;
                stamp = RendererStamp.Of(widget, map, textures);
            }

            if (!tracks.TryGetValue(item, out var track))
            {
                track = new Track { Changed = frame };
                tracks[item] = track;
            }
            else if (track.Stamp != stamp)
            {
                track.Changed = frame;
            }

            track.Stamp = stamp;
            track.Seen = frame;
            if (prefixOpen && stamp != null && frame - track.Changed >= SettleFrames)
            {
                settled = i + 1;
            }
            else
            {
                prefixOpen = false;
            }

            if (keptHolds && i < kept.Count && (!ReferenceEquals(kept[i].Item, item) || kept[i].Stamp != stamp))
            {
                keptHolds = false;
            }
        }

        // A run of meshes draws its crust when it ends, over every mesh of the run: never split one.
        while (settled > 0 && settled < renderers.Count && renderers[settled] is MeshRenderer && renderers[settled - 1] is MeshRenderer)
        {
            settled--;
        }

        Forget(count);
        if (frame - backdropChanged < 2)
        {
            // The canvas is moving (a screen shake) or the window changed: a kept picture would be stale next frame.
            keptValid = false;
            return -1;
        }

        if (keptHolds && settled <= kept.Count)
        {
            return kept.Count;
        }

        kept.Clear();
        for (int i = 0; i < settled; i++)
        {
            object item = i < renderers.Count ? renderers[i] : widgets[i - renderers.Count];
            kept.Add((item, tracks[item].Stamp!.Value));
        }

        keptBackdrop = backdrop;
        keptValid = true;
        rebuild = true;
        return settled;
    }

    /// <summary>Forgets the kept picture (a cover hides the world, so nothing of it is drawn).</summary>
    public void Drop() => keptValid = false;

    /// <summary>Starts making the kept picture: what is drawn until <see cref="EndRebuild"/> goes into it.</summary>
    /// <param name="clear">The colour of the window's clear, so pixels the canvas leaves uncovered come out alike.</param>
    /// <param name="scissor">The canvas's pixels as the window's scissor has them (GL's origin, bottom left).</param>
    public void BeginRebuild(WindowMetrics metrics, RlColor clear, (int X, int Y, int W, int H) scissor)
    {
        if (!loaded || target.Texture.Width != metrics.PixelWidth || target.Texture.Height != metrics.PixelHeight)
        {
            if (loaded)
            {
                Raylib.UnloadRenderTexture(target);
            }

            target = Raylib.LoadRenderTexture(metrics.PixelWidth, metrics.PixelHeight);
            loaded = true;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);

        // The picture is drawn with its rows in the window's order (top row first), as the window's own
        // buffer is: drawn the other way up, edges and filtered textures round a few pixels differently.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, metrics.PixelWidth, 0, metrics.PixelHeight, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();

        // The window's drawing space is in logical units scaled to pixels; the picture's must be the same.
        Rlgl.Scalef(metrics.PixelsPerUnitX, metrics.PixelsPerUnitY, 1f);
        Raylib.ClearBackground(clear);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(scissor.X, metrics.PixelHeight - scissor.Y - scissor.H, scissor.W, scissor.H);
    }

    /// <summary>Ends the kept picture and goes back to drawing in the window.</summary>
    public static void EndRebuild(WindowMetrics metrics)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();

        // Leaving the picture resets the window's drawing space to pixels.
        Rlgl.Scalef(metrics.PixelsPerUnitX, metrics.PixelsPerUnitY, 1f);
    }

    /// <summary>Copies the kept picture into the window's canvas, pixel for pixel and unblended.</summary>
    public void Show(WindowMetrics metrics)
    {
        float w = metrics.Width, h = metrics.Height;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Primitives.Quad(target.Texture.Id, White, new(0, 0), new(w, 0), new(w, h), new(0, h), new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadRenderTexture(target);
            loaded = false;
        }
    }

    /// <summary>
    /// Forgets renderers not seen for a while, and at once every one not seen in this frame when far more are
    /// tracked than were drawn (<paramref name="drawn"/>): the scene was left, and its renderers, kept here,
    /// would keep the whole level left behind alive until a collection had carried it on.
    /// </summary>
    private void Forget(int drawn)
    {
        bool left = tracks.Count > drawn + drawn / 4 + LeftSlack;
        if (!left && frame % ForgetFrames != 0)
        {
            return;
        }

        foreach (var (item, track) in tracks)
        {
            if (left ? track.Seen != frame : frame - track.Seen > ForgetFrames)
            {
                tracks.Remove(item);
            }
        }
    }

    private sealed class Track
    {
        public int? Stamp { get; set; }

        public long Changed { get; set; }

        public long Seen { get; set; }
    }
}
