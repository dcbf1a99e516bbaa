using System.Globalization;

namespace Pebblix.Scenarios;

/// <summary>
/// The sizes of the dig scenario: a grid of Columns × Rows blocks of BlockSize world units, dug by a tool
/// ToolDiameter world units wide. The default is the levels' terrain: 16 × 24 blocks of 0.5, a 1.2 tool.
/// </summary>
public readonly record struct DigSize(int Columns = 16, int Rows = 24, float BlockSize = 0.5f, float ToolDiameter = 1.2f)
{
    public DigSize()
        : this(16, 24, 0.5f, 1.2f)
    {
    }

    /// <summary>Terrain width, world units.</summary>
    public float Width => Columns * BlockSize;

    /// <summary>Terrain height, world units.</summary>
    public float Height => Rows * BlockSize;

    /// <summary>As the bench prints it, short enough for its tables: "16x24/0.5 tool 1.2" (grid, block size, tool).</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Columns}x{Rows}/{BlockSize} tool {ToolDiameter}");
}
