namespace Pebblix.Tests;

/// <summary>
/// The test classes that take over what the whole process shares, its console writers and its standard
/// error stream; they run after the others, alone, so no other test writes into what they capture.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeProcess
{
    public const string Name = "whole process";
}
