using Pebblix.Desktop.Textures;
using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Raylib_cs;
using Color = Pebblix.Platform.Rendering.Color;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// One picture of the game, back to front: the bars beside the letterboxed canvas, the camera's
/// background, the world, the interface, and the collider view when it is on. What an opaque widget over
/// the whole canvas hides (<see cref="UiCover"/>) is not drawn.
/// </summary>
internal sealed class SceneView : IDisposable
{
    // What an unconfigured camera shows, for a scene without one.
    private static readonly Color DefaultBackground = new Camera().backgroundColor;

    private readonly TextureCache textures;
    private readonly UiFont font;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;
    private readonly List<SceneObject> uiOrder = new();
    private readonly BackdropCache? backdrop;
    private FillCounter? fill;

    public SceneView(Pebblix.Platform.Diagnostics.DebugLog log, TexturePictures pictures, Task<FieldGlyphs?> glyphs, bool keepBackdrop)
        : this(log, new TextureCache(pictures), glyphs, null, keepBackdrop)
    {
    }

    /// <param name="textures">A cache that may already hold textures on the card; the view owns it from now on.</param>
    /// <param name="keepBackdrop">Keep the sky and the still world in a picture (<see cref="BackdropCache"/>); off, every layer is drawn every frame.</param>
    public SceneView(Pebblix.Platform.Diagnostics.DebugLog log, TextureCache textures, Task<FieldGlyphs?> glyphs, StartupClock? startup = null,
        bool keepBackdrop = true)
    {
        textures.Log = log;
        this.textures = textures;
        font = UiFont.Load(log, glyphs);
        startup?.Mark("font");
        world = new WorldRenderer(textures);
        backdrop = keepBackdrop ? new BackdropCache(textures) : null;
        ui = new UiRenderer(textures, font);
    }

    public bool ShowColliders { get; set; }

    /// <summary>When set, the pixels of each layer are counted (<c>--count-fill</c>).</summary>
    public FillCounter? Fill
    {
        get => fill;
        set
        {
            fill = value;
            world.Fill = value;
            ui.Counter = value;
        }
    }

    public void Draw(Engine engine, SceneSnapshot snapshot, in ScreenMapping map, WindowMetrics metrics)
    {
        // The snapshot's walk found the camera; the engine's own search would walk the scene again.
        var camera = snapshot.MainCamera;
        textures.UploadOneReady();
        var background = camera?.backgroundColor ?? DefaultBackground;
        var clear = RaylibColors.Darker(background);

        // Nothing spills into the bars: the world past the canvas edge is not part of the game's view. The
        // clip is set in framebuffer pixels, which raylib's own scissor gets wrong after a high-DPI resize.
        var (x, y, w, h) = map.CanvasArea;
        int left = (int)MathF.Floor(x * metrics.PixelsPerUnitX), right = (int)MathF.Ceiling((x + w) * metrics.PixelsPerUnitX);
        int top = (int)MathF.Floor(y * metrics.PixelsPerUnitY), bottom = (int)MathF.Ceiling((y + h) * metrics.PixelsPerUnitY);
        var scissor = (left, metrics.PixelHeight - bottom, right - left, bottom - top);
        engine.Ui.DrawOrder(uiOrder);
        int cover = UiCover.Topmost(uiOrder);
        var renderers = snapshot.Renderers;

        // Batches are drawn at flush time with the state of that moment; nothing in the host turns culling
        // back on, so this holds for every triangle of the frame.
        Rlgl.DisableBackfaceCulling();
        int kept = -1;
        if (backdrop != null && camera != null && cover < 0 && BackdropCache.Matches(map, metrics))
        {
            int look = HashCode.Combine(camera.backgroundSprite, background, map.Offset, map.Scale, metrics);
            kept = backdrop.Plan(renderers, uiOrder, map, camera, look, out bool rebuild);
            if (rebuild)
            {
                backdrop.BeginRebuild(metrics, clear, scissor);
                world.Hold(true);
                DrawSky(camera, background, x, y, w, h);
                world.Draw(renderers, 0, Math.Min(kept, renderers.Count), map, camera);
                world.Hold(false);
                ui.Draw(uiOrder, 0, Math.Max(0, kept - renderers.Count), map);
                BackdropCache.EndRebuild(metrics);
            }
            else
            {
                world.KeepHeld();
            }
        }
        else
        {
            backdrop?.Drop();
        }

        Raylib.ClearBackground(clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(scissor.Item1, scissor.Item2, scissor.Item3, scissor.Item4);
        if (kept >= 0)
        {
            fill?.Enter(FillLayer.Kept);
            backdrop!.Show(metrics);
        }
        else if (cover < 0)
        {
            DrawSky(camera, background, x, y, w, h);
        }

        if (camera != null && cover < 0)
        {
            world.Draw(renderers, Math.Clamp(kept, 0, renderers.Count), renderers.Count, map, camera);
        }

        world.EndFrame();
        ui.Draw(uiOrder, Math.Max(Math.Max(0, cover), kept - renderers.Count), uiOrder.Count, map);
        if (ShowColliders && camera != null)
        {
            ColliderOverlay.Draw(snapshot.Colliders, map, camera);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    private void DrawSky(Camera? camera, Color background, float x, float y, float w, float h)
    {
        fill?.Enter(FillLayer.Sky);
        if (camera?.backgroundSprite is { } sky)
        {
            // The sky covers the canvas whole, so it is drawn without blending: with software GL at full
            // size, reading back two million pixels to mix them costs more than anything else in the frame.
            var texture = textures.Get(sky.Texture).Id;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Primitives.Quad(texture, RaylibColors.From(sky.Color with { A = 1f }), new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h),
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), RaylibColors.From(background with { A = 1f }));
        }
    }

    public void Dispose()
    {
        backdrop?.Dispose();
        world.Dispose();
        font.Dispose();
        textures.Dispose();
    }
}
