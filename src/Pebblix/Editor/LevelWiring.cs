namespace Pebblix.Editor;

/// <summary>
/// How a level's gadgets are joined when it is written: linked bombs follow the bombs before them, four to a
/// bomb, in the order placed; a key opens the first gate of its colour, or else the two-key gate that takes
/// its colour; the two two-cups fill each other.
/// </summary>
public sealed class LevelWiring
{
    private readonly EditorLevel level;
    private readonly IReadOnlyList<string> names;

    public LevelWiring(EditorLevel level, IReadOnlyList<string> names)
    {
        this.level = level;
        this.names = names;
    }

    /// <summary>The names of the first two two-cups (the same twice when there is one).</summary>
    public (string First, string Second) Holders
    {
        get
        {
            var holders = Indexes(PaletteKind.CupTwoHolder).Select(i => names[i]).ToList();
            return holders.Count == 0 ? ("", "") : (holders[0], holders.Count > 1 ? holders[1] : holders[0]);
        }
    }

    /// <summary>The linked bombs that follow the bomb at <paramref name="index"/>.</summary>
    public List<string> LinkedTo(int index)
    {
        int bomb = Indexes(PaletteKind.FixedBomb).IndexOf(index);
        return Indexes(PaletteKind.LinkedBomb).Skip(bomb * 4).Take(4).Select(i => names[i]).ToList();
    }

    /// <summary>The trigger script of the key at <paramref name="index"/> and the gate it names (none for a two-key gate's key), or null when no gate takes its colour.</summary>
    public (string Script, string? Door)? KeyOf(int index)
    {
        var kind = level.Items[index].Kind;
        var gate = PaletteKind.GateBlue + (kind - PaletteKind.KeyBlue);
        if (Indexes(gate).FirstOrDefault(-1) is int g && g >= 0)
        {
            string script = kind switch
            {
                PaletteKind.KeyBlue => "p_28_animation_trigger",
                PaletteKind.KeyGreen => "p_40_green_trigger",
                PaletteKind.KeyOrange => "p_40_oranger_trigger",
                _ => "p_29_animation",
            };
            return (script, names[g]);
        }

        if (kind == PaletteKind.KeyBlue && Has(PaletteKind.GateBlueGreen))
        {
            return ("p_30_blue_trigger", null);
        }

        if (kind == PaletteKind.KeyGreen && Has(PaletteKind.GateBlueGreen))
        {
            return ("p_30_green_trigger", null);
        }

        if (kind == PaletteKind.KeyBlue && Has(PaletteKind.GateBlueYellow))
        {
            return ("p_40_blue_trigger", null);
        }

        if (kind == PaletteKind.KeyYellow && Has(PaletteKind.GateBlueYellow))
        {
            return ("p_40_yellow_trigger", null);
        }

        return null;
    }

    private bool Has(PaletteKind kind) => level.Items.Any(i => i.Kind == kind);

    private List<int> Indexes(PaletteKind kind) => Enumerable.Range(0, level.Items.Count).Where(i => level.Items[i].Kind == kind).ToList();
}
