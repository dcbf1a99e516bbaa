namespace Pebblix.Platform;

/// <summary>
/// The live objects in creation order: top-level objects (kept-alive ones stay from scene to scene), and
/// the components whose per-frame hooks run, in the order they were first created.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> frameComponents = new();
    private bool frameListDirty;

    public IReadOnlyList<SceneObject> Roots => roots;

    internal IReadOnlyList<Component> FrameComponents => frameComponents;

    internal void Root(SceneObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal void Unroot(SceneObject obj) => roots.Remove(obj);

    internal void RegisterFrameComponent(Component c) => frameComponents.Add(c);

    internal void MarkFrameListDirty() => frameListDirty = true;

    internal void CompactFrameList()
    {
        if (frameListDirty)
        {
            frameComponents.RemoveAll(c => c.IsDestroyed);
            frameListDirty = false;
        }
    }

    /// <summary>The live objects depth first, walked with <paramref name="stack"/> (cleared and refilled), allocating nothing.</summary>
    public LiveWalk Live(List<Transform> stack) => new(roots, stack);

    /// <summary>Every object depth first, parents before children, top-level objects in creation order.</summary>
    public IEnumerable<SceneObject> All()
    {
        var stack = new Stack<Transform>();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i].Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.Owner;
            for (int i = t.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(t.Children[i]);
            }
        }
    }

    /// <summary>The first live object of that exact name, depth first, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            var found = FindIn(root, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.Owner, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) =>
        All().Where(o => o.Tag == tag && o.ActiveInHierarchy);
}
