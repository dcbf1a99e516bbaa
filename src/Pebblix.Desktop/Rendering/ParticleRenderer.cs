using Pebblix.Desktop.Textures;
using Pebblix.Platform.Rendering;

namespace Pebblix.Desktop.Rendering;

/// <summary>
/// Particles as small textured squares, the picture chosen by the emitter's look ("dust": a soft grain,
/// "star": a sparkle that turns as it flies), tinted by the emitter's colour of the moment.
/// </summary>
internal sealed class ParticleRenderer
{
    private readonly TextureCache textures;

    public ParticleRenderer(TextureCache textures) => this.textures = textures;

    public void Draw(ParticleEmitter emitter, in ScreenMapping map, Camera camera)
    {
        float pixelsPerUnit = map.Scale / camera.UnitsPerPixel;
        bool star = emitter.look == "star";
        uint texture = textures.Get(TextureGenerators.ParticlePrefix + emitter.look).Id;

        // The sparkle's points reach the corners of its picture, so it is drawn larger than a grain.
        float grow = star ? 1.8f : 1.25f;
        var particles = emitter.Particles;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            var centre = map.WorldToWindow(camera, new Vector3(p.Position, 0f));
            float half = MathF.Max(1f, p.Size * 0.5f * pixelsPerUnit * grow);
            var color = RaylibColors.From(emitter.ColorAt(p));
            float turn = star ? p.Age * 4f + p.Lifetime * 10f : 0f;
            var ax = new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * half;
            var ay = new Vector2(-ax.Y, ax.X);
            Primitives.Quad(texture, color, centre - ax - ay, centre + ax - ay, centre + ax + ay, centre - ax + ay,
                new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        }
    }
}
