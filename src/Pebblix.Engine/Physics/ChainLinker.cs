namespace Pebblix.Platform.Physics;

/// <summary>
/// Chain-end linking: open edge chains are indexed by their world end points, and each chain whose end
/// or neighbour changed gets the next point of the chain that continues it as its ghost vertex, so a ball
/// rolling over a seam between two blocks' chains does not catch on the joint.
/// </summary>
internal sealed class ChainLinker
{
    private readonly HashSet<EdgeCollider2D> dirtyEdges = new();
    private readonly Dictionary<Vector2, List<EdgeCollider2D>> edgeStarts = new();
    private readonly Dictionary<Vector2, List<EdgeCollider2D>> edgeEnds = new();
    private readonly Dictionary<EdgeCollider2D, (Vector2 Start, Vector2 End)> indexedEnds = new();

    /// <summary>Emptied end lists, kept for the next joint: a dig moves chain ends every frame it cuts.</summary>
    private readonly Stack<List<EdgeCollider2D>> spareLists = new();

    /// <summary>Indexes a chain's current ends and marks it and every chain meeting it for linking.</summary>
    public void Index(EdgeCollider2D edge)
    {
        Unindex(edge);
        dirtyEdges.Add(edge);
        if (edge.WorldPoints.Count < 2 || edge.IsLoop)
        {
            return;
        }

        var start = edge.WorldPoints[0];
        var end = edge.WorldPoints[^1];
        Add(edgeStarts, start, edge);
        Add(edgeEnds, end, edge);
        indexedEnds[edge] = (start, end);
        MarkNeighbours(start);
        MarkNeighbours(end);
    }

    /// <summary>Takes a switched-off chain out of the index; the chains it met are linked again.</summary>
    public void Unindex(EdgeCollider2D edge)
    {
        if (indexedEnds.Remove(edge, out var ends))
        {
            Remove(edgeStarts, ends.Start, edge);
            Remove(edgeEnds, ends.End, edge);
            MarkNeighbours(ends.Start);
            MarkNeighbours(ends.End);
        }
    }

    /// <summary>Forgets a destroyed chain altogether.</summary>
    public void Forget(EdgeCollider2D edge)
    {
        Unindex(edge);
        dirtyEdges.Remove(edge);
    }

    /// <summary>Gives each marked open chain end the neighbouring chain's next point as its ghost vertex.</summary>
    public void LinkMarked()
    {
        foreach (var edge in dirtyEdges)
        {
            if (!indexedEnds.TryGetValue(edge, out var ends) || edge.Fixtures.Count == 0)
            {
                continue;
            }

            var before = Neighbour(edge, ends.Start);
            var after = Neighbour(edge, ends.End);
            edge.SetEndGhosts(before, after, ColliderSync.ToBodyLocal(edge.Fixtures[0].Body));
        }

        dirtyEdges.Clear();
    }

    private void MarkNeighbours(Vector2 point)
    {
        if (edgeStarts.TryGetValue(point, out var s))
        {
            MarkAll(s);
        }

        if (edgeEnds.TryGetValue(point, out var e))
        {
            MarkAll(e);
        }
    }

    /// <summary>Marks every chain of the list (a loop over the list itself: UnionWith would box its enumerator).</summary>
    private void MarkAll(List<EdgeCollider2D> edges)
    {
        foreach (var edge in edges)
        {
            dirtyEdges.Add(edge);
        }
    }

    /// <summary>The point next to <paramref name="joint"/> on another chain that ends or starts there.</summary>
    private Vector2? Neighbour(EdgeCollider2D self, Vector2 joint)
    {
        if (edgeEnds.TryGetValue(joint, out var enders))
        {
            foreach (var other in enders)
            {
                if (other != self)
                {
                    return other.WorldPoints[^2];
                }
            }
        }

        if (edgeStarts.TryGetValue(joint, out var starters))
        {
            foreach (var other in starters)
            {
                if (other != self)
                {
                    return other.WorldPoints[1];
                }
            }
        }

        return null;
    }

    private void Add(Dictionary<Vector2, List<EdgeCollider2D>> map, Vector2 key, EdgeCollider2D edge)
    {
        if (!map.TryGetValue(key, out var list))
        {
            map[key] = list = spareLists.TryPop(out var spare) ? spare : new List<EdgeCollider2D>(2);
        }

        list.Add(edge);
    }

    private void Remove(Dictionary<Vector2, List<EdgeCollider2D>> map, Vector2 key, EdgeCollider2D edge)
    {
        if (map.TryGetValue(key, out var list))
        {
            list.Remove(edge);
            if (list.Count == 0)
            {
                map.Remove(key);
                spareLists.Push(list);
            }
        }
    }
}
