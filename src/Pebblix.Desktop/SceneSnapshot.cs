using Pebblix.Platform;
using Pebblix.Platform.Audio;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;

namespace Pebblix.Desktop;

/// <summary>
/// What the host needs from the scene after a frame, gathered in one walk: the live world renderers in
/// drawing order (sorting order, then scene order), the live audio sources and, for the debug view, the
/// live colliders. The lists are reused from frame to frame.
/// </summary>
internal sealed class SceneSnapshot
{
    private readonly List<(int Order, int Index, Component Renderer)> sorting = new();

    public List<Component> Renderers { get; } = new();

    public List<AudioSource> AudioSources { get; } = new();

    public List<Collider2D> Colliders { get; } = new();

    public void Collect(Engine engine, bool withColliders)
    {
        sorting.Clear();
        Renderers.Clear();
        AudioSources.Clear();
        Colliders.Clear();
        foreach (var obj in engine.Objects.All())
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in obj.Components)
            {
                if (!c.IsLive)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer m:
                        sorting.Add((m.sortingOrder, sorting.Count, m));
                        break;
                    case SpriteRenderer s:
                        sorting.Add((s.sortingOrder, sorting.Count, s));
                        break;
                    case ShapeRenderer s:
                        sorting.Add((s.sortingOrder, sorting.Count, s));
                        break;
                    case ParticleEmitter p when p.Particles.Count > 0:
                        sorting.Add((p.sortingOrder, sorting.Count, p));
                        break;
                    case AudioSource a:
                        AudioSources.Add(a);
                        break;
                    case Collider2D col when withColliders:
                        Colliders.Add(col);
                        break;
                }
            }
        }

        // The index breaks ties, which keeps scene order among equal sorting orders (List.Sort is not stable).
        sorting.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach (var entry in sorting)
        {
            Renderers.Add(entry.Renderer);
        }
    }
}
