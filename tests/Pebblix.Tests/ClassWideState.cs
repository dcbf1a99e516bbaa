namespace Pebblix.Tests;

/// <summary>
/// The test classes that play the game's own scenes, templates and scripts, one at a time. The game keeps a
/// few values class-wide by design, shared by every engine in the process: the kept-alive managers'
/// instances (sound, ads, analytics, reminder, hint suppressor) and the panel's sound manager cache, the
/// checker flags of each checker kind, the fixed bombs' blast flag, the two-key gates' key flags, the
/// vibrator, and the terrain's simplification state, which each block's rebuild reads. Two of these
/// classes side by side would see each other's managers and flags, or one's terrain would rebuild
/// against the other's box. The classes that read the test probes' shared journal (<c>Probe.Journal</c>)
/// are here too. Every other class runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ClassWideState
{
    public const string Name = "class-wide game state";
}
