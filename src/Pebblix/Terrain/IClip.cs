namespace Pebblix.Terrain;

/// <summary>A shape cut out of the terrain: a round hole, a capsule trench, ...</summary>
public interface IClip
{
    /// <summary>Box around the cut, terrain-local world units, so untouched blocks are skipped cheaply.</summary>
    ClipBounds GetBounds();

    /// <summary>The cut's outline in terrain-local integer units (1/100000 world unit).</summary>
    List<IntPoint> GetVertices();

    /// <summary>Whether the cut is subtracted from the block centred on p with side size (world units); answer conservatively: a false leaves the block untouched.</summary>
    bool CheckBlockOverlapping(Vector2 p, float size);
}
