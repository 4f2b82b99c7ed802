namespace MinuteMayhem.Game.Tests.Audio;

/// <summary>The sound managers keep their clips and source in class-wide fields, so tests that start a
/// manager or play through one must not run alongside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundManagerCollection : ICollectionFixture<FreshProcessValues>
{
    public const string Name = "sound managers";
}
