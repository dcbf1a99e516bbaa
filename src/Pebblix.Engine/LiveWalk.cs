namespace Pebblix.Platform;

/// <summary>
/// The objects active in the hierarchy, depth first, parents before children, top-level objects in creation
/// order; a switched-off object's subtree is passed over whole. The caller's list is the walk's stack, so a
/// host that walks the scene every frame allocates nothing (an iterator method would, every call).
/// </summary>
public struct LiveWalk
{
    private readonly List<Transform> stack;

    internal LiveWalk(IReadOnlyList<SceneObject> roots, List<Transform> stack)
    {
        this.stack = stack;
        stack.Clear();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            stack.Add(roots[i].Transform);
        }

        Current = null!;
    }

    public SceneObject Current { get; private set; }

    public readonly LiveWalk GetEnumerator() => this;

    public bool MoveNext()
    {
        while (stack.Count > 0)
        {
            var t = stack[^1];
            stack.RemoveAt(stack.Count - 1);
            if (!t.Owner.ActiveInHierarchy)
            {
                continue;
            }

            var children = t.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                stack.Add(children[i]);
            }

            Current = t.Owner;
            return true;
        }

        return false;
    }
}
