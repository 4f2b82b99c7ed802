using System.Reflection;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Audio;
using MinuteMayhem.Game.Home;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Persistence;

namespace MinuteMayhem.Game.Tests.Hosting;

/// <summary>
/// Tests run side by side because each holds its own set of the values the game keeps class-wide. A
/// value left outside the set would be shared by every test at once, and make them pass or fail by
/// which ran when.
/// </summary>
public sealed class ProcessValuesTests
{
    // What the process holds outside the set, each for a reason: the writes in progress and the arrays
    // kept for walking switched objects are a thread's; the rest describe the machine (a warmed-up
    // physics, a physics library without the parts reached by name, a missing system call) or are a
    // stamp whose only use is to be newer than the one before.
    private static readonly string[] Outside =
    [
        "MinuteMayhem.Game.Persistence.StoreConnection._writes",
        "MinuteMayhem.Engine.Core.Snapshot`1._spare",
        "MinuteMayhem.Engine.Physics.JitterRoom._bodiesUnavailable",
        "MinuteMayhem.Engine.Platform.RegularFile._noStatx",
        "MinuteMayhem.Engine.Physics.JitterStaticMove._unavailable",
        "MinuteMayhem.Engine.Physics.PhysicsWorld._warmedUp",
        "MinuteMayhem.Engine.Core.Transform._lastStamp",
    ];

    [Fact]
    public void Nothing_in_the_game_or_the_engine_keeps_a_changeable_class_wide_value_outside_the_set()
    {
        var found = new[] { typeof(ProcessValues).Assembly, typeof(Runtime).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && (!f.IsInitOnly || IsGrowable(f.FieldType)) && !f.Name.StartsWith("<>", StringComparison.Ordinal))
                .Select(f => t.FullName + "." + f.Name))
            .Order(StringComparer.Ordinal);

        Assert.Equal(Outside.Order(StringComparer.Ordinal), found);
    }

    [Fact]
    public void What_one_flow_keeps_in_its_set_reaches_neither_another_flow_nor_the_process()
    {
        var process = (HomeScreenScript.selectedCar, TarvoDBManager.ConnectionString, AudioResources.Root);
        using var both = new Barrier(2);
        var seen = new string?[2][];

        var games = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using (ProcessValues.OpenOwn())
            {
                var own = "game " + i;
                HomeScreenScript.selectedCar = own;
                HomeScreenScript.playerName = own;
                TarvoDBManager.ConnectionString = own;
                CarStoreManager.ConnectionString = own;
                TarvoDBManager.tempval = own;
                SaveFileNotices.Show(own);
                AudioResources.Root = own;
                AudioResources.MarkAsMusic([own]);
                var clip = new AudioClip(own, 1);
                SoundManager.HomeSceneBG = GameSoundManager.bg3 = clip;
                // Each has written everything before either reads.
                both.SignalAndWait(TimeSpan.FromSeconds(10));
                seen[i] =
                [
                    HomeScreenScript.selectedCar, HomeScreenScript.playerName, TarvoDBManager.ConnectionString,
                    CarStoreManager.ConnectionString, TarvoDBManager.tempval, string.Join(",", SaveFileNotices.Pending), AudioResources.Root,
                    AudioResources.ChannelOf(own) == AudioChannel.Music ? own : null,
                    AudioResources.ChannelOf("game " + (1 - i)) == AudioChannel.Music ? "other's music" : own,
                    SoundManager.HomeSceneBG?.Name, GameSoundManager.bg3?.Name, AdsManager.instance is null ? own : "an instance",
                ];
            }
        })).ToList();
        games.ForEach(t => t.Start());
        games.ForEach(t => t.Join());

        Assert.All(Enumerable.Range(0, 2), i => Assert.All(seen[i], v => Assert.Equal("game " + i, v)));
        Assert.Equal(process, (HomeScreenScript.selectedCar, TarvoDBManager.ConnectionString, AudioResources.Root));
    }

    private static bool IsGrowable(Type type) =>
        type.IsGenericType && !type.IsInterface && type.Namespace == "System.Collections.Generic";
}
