namespace Pebblix.Editor;

/// <summary>What a press on the level does in the editor.</summary>
public enum EditorTool
{
    /// <summary>Picks an item to look at.</summary>
    Select,

    /// <summary>Picks an item and drags it.</summary>
    Move,

    /// <summary>Picks an item and turns it about its position by the pointer's angle.</summary>
    Rotate,

    /// <summary>Removes the item pressed.</summary>
    Delete,

    /// <summary>Places the palette's chosen item (<see cref="EditorSession.Placing"/>).</summary>
    Place,
}
