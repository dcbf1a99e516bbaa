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
    private readonly List<(int Order, Component Renderer)> sorting = new();
    private readonly List<Transform> stack = new();

    public List<Component> Renderers { get; } = new();

    public List<AudioSource> AudioSources { get; } = new();

    public List<Collider2D> Colliders { get; } = new();

    /// <summary>The engine's main camera, found in the same walk: the first live camera tagged "MainCamera", else the first live camera.</summary>
    public Camera? MainCamera { get; private set; }

    /// <summary>
    /// Walks the live objects depth first, parents before children, with its own kept stack, and indexes every
    /// list, so a frame allocates nothing here (an iterator or a boxed enumerator would, every frame).
    /// </summary>
    public void Collect(Engine engine, bool withColliders)
    {
        sorting.Clear();
        Renderers.Clear();
        AudioSources.Clear();
        Colliders.Clear();
        MainCamera = null;
        bool tagged = false;
        foreach (var obj in engine.Objects.Live(stack))
        {
            if (!tagged && obj.GetComponent<Camera>() is { Enabled: true } camera)
            {
                tagged = obj.Tag == "MainCamera";
                MainCamera = tagged || MainCamera == null ? camera : MainCamera;
            }

            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsLive)
                {
                    continue;
                }

                switch (c)
                {
                    case MeshRenderer m:
                        sorting.Add((m.sortingOrder, m));
                        break;
                    case SpriteRenderer s:
                        sorting.Add((s.sortingOrder, s));
                        break;
                    case ShapeRenderer s:
                        sorting.Add((s.sortingOrder, s));
                        break;
                    case ParticleEmitter p when p.Particles.Count > 0:
                        sorting.Add((p.sortingOrder, p));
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

        SortByOrder();
        foreach (var entry in sorting)
        {
            Renderers.Add(entry.Renderer);
        }
    }

    /// <summary>
    /// A stable insertion sort by sorting order: equal orders keep scene order. The list is nearly in order
    /// already (a scene lists its layers together), so this is about one pass, and it allocates nothing.
    /// </summary>
    private void SortByOrder()
    {
        for (int i = 1; i < sorting.Count; i++)
        {
            var item = sorting[i];
            int j = i - 1;
            while (j >= 0 && sorting[j].Order > item.Order)
            {
                sorting[j + 1] = sorting[j];
                j--;
            }

            sorting[j + 1] = item;
        }
    }
}
