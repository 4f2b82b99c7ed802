namespace MinuteMayhem.Game.Tests.Window;

/// <summary>The window runs on the wall clock under software GL: run alongside other tests, their frames
/// stretch and the match gets further than the test expects by the frame it shoots. They run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "windows";
}
