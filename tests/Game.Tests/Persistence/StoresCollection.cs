namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>Tests that change how every store connection in the process opens, so they run one at a time.</summary>
[CollectionDefinition("stores", DisableParallelization = true)]
public sealed class StoresCollection
{
}
