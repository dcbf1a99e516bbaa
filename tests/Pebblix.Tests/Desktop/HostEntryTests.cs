using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Xunit;

namespace Pebblix.Tests.Desktop;

/// <summary>
/// The window host reaches the game through one type: what the game offers a host (its sessions, flags,
/// tools, warm-up and scenes to ready) is all on <see cref="GameSetup"/>, so a change inside the game
/// leaves the host alone. Read from the host's compiled metadata, which names every type it uses.
/// </summary>
public class HostEntryTests
{
    [Fact]
    public void The_window_host_names_no_game_type_but_the_game_s_entry()
    {
        string host = typeof(Pebblix.Desktop.Program).Assembly.Location;
        string game = typeof(GameSetup).Assembly.GetName().Name!;
        using var stream = File.OpenRead(host);
        using var pe = new PEReader(stream);
        MetadataReader reader = pe.GetMetadataReader();

        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (TypeReferenceHandle handle in reader.TypeReferences)
        {
            TypeReference type = reader.GetTypeReference(handle);
            if (type.ResolutionScope.Kind != HandleKind.AssemblyReference)
                continue;
            AssemblyReference from = reader.GetAssemblyReference((AssemblyReferenceHandle)type.ResolutionScope);
            if (reader.GetString(from.Name) == game)
                named.Add($"{reader.GetString(type.Namespace)}.{reader.GetString(type.Name)}");
        }

        Assert.Equal(new[] { typeof(GameSetup).FullName! }, named);
    }
}
