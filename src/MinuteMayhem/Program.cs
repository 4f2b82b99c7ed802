using MinuteMayhem;
using MinuteMayhem.Engine;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Scenes;
using MinuteMayhem.Game.Shared;

GameOptions options;
try
{
    options = CommandLine.Parse(args);
}
catch (UsageException e)
{
    Console.Error.WriteLine($"MinuteMayhem: {e.Message}");
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

var log = new DebugLog(new ConsoleLogSink());
using var fileSink = options.LogFile is null ? null : new FileLogSink(options.LogFile);
if (fileSink is not null) log.AddSink(fileSink);

var platform = new DesktopPlatform(options.DataDir ?? DesktopPlatform.DefaultDataDir());
// Headless runs never touch Raylib: no device is opened, sound is only timed.
IAudioBackend audio = options.Headless ? new VirtualAudioBackend() : RaylibAudio.OpenOrVirtual(log);
if (options.Headless) log.Log("Audio: virtual (headless)");
var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed }, input: options.Headless ? null : new RaylibInput(),
                          platform: platform, log: log, audio: audio);
GameServices.Use(runtime);
// Physics records its diagnostic lines only when someone will look at them.
MinuteMayhem.Engine.Physics.PhysicsWorld.ShowDebugLinesByDefault = options.DebugLines;
GameScenes.Register(runtime);
var first = options.Scene ?? GameScenes.Home;
if (!runtime.HasScene(first))
{
    Console.Error.WriteLine($"MinuteMayhem: there is no scene {first}");
    return 2;
}
runtime.LoadSceneNow(first);

if (options.Headless)
{
    new HeadlessHost(runtime).Run(options.Frames ?? long.MaxValue);
}
else
{
    var shown = new DesktopHost(runtime, new DesktopOptions
    {
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        ShowFps = options.ShowFps,
        Frames = options.Frames,
        Screenshot = options.Screenshot,
        DebugLines = options.DebugLines,
        Quality = options.Quality,
    }).Run();
    if (!shown) return 1;
}
return 0;
