namespace MinuteMayhem.Game.Tests.Match;

/// <summary>
/// Tests that count the bytes their own thread allocates run with nothing beside them. The heap and
/// the shared array pool are the process's: a collection another test brings on empties pooled
/// arrays this one then rents anew, and the count of the thread that allocates next jumps by a
/// block of the heap it never used.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "counted allocations";
}
