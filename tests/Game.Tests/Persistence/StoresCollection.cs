namespace MinuteMayhem.Game.Tests.Persistence;

/// <summary>The stores keep class-wide state (connection strings, trace text, the services), so their tests run one at a time.</summary>
[CollectionDefinition("stores", DisableParallelization = true)]
public sealed class StoresCollection : ICollectionFixture<FreshProcessValues>
{
}
