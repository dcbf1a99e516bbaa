using Pebblix.Platform.Hosting;

namespace Pebblix.Tests.Platform;

/// <summary>
/// A host settles what its start made so that no collection of play copies it again: anything it leaves in
/// a younger generation is copied once more by a later collection, in a frame.
/// </summary>
public class SettleCollectionTests
{
    [Fact]
    public void What_the_start_made_ends_in_the_oldest_generation()
    {
        var kept = new List<int[]> { new int[16], new int[64] };
        SettleCollection.Run();
        Assert.All(kept, a => Assert.Equal(GC.MaxGeneration, GC.GetGeneration(a)));

        // The host's frames settle in single steps, as many as it takes.
        var later = new int[16];
        for (int i = 0; i < SettleCollection.ToOldest; i++)
            SettleCollection.Step(largeToo: false);
        Assert.Equal(GC.MaxGeneration, GC.GetGeneration(later));
        GC.KeepAlive(kept);
    }
}
