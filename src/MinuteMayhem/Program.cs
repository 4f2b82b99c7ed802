using System.Runtime.InteropServices;
using MinuteMayhem;
using MinuteMayhem.Engine.Audio;
using MinuteMayhem.Engine.Desktop;
using MinuteMayhem.Engine.Desktop.Audio;
using MinuteMayhem.Engine.Desktop.Input;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Hosting;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;
using MinuteMayhem.Game.Ads;
using MinuteMayhem.Game.Hosting;
using MinuteMayhem.Game.Replays;
using MinuteMayhem.Game.Settings;

// Asked to stop (a terminal's Ctrl+C, a session ending) at any moment, the game ends cleanly: before its
// loop runs by leaving at the next step of the start, after that as if the window had been closed, so
// what it keeps at exit is kept.
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitGently);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitGently);

StandardStreams.ReopenClosed();
// Closed output (>&-) or a pipe whose reader has gone must not stop the game.
OutputGuard.OverConsole();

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
if (options.Version)
{
    Console.WriteLine(GameVersion.Line);
    return 0;
}

// The match's code is compiled while the home screen shows, so nothing in a match waits for the JIT.
_ = CodeWarmUp.Start(CodeWarmUp.WithEngine(typeof(GameScenes).Assembly, typeof(DesktopHost).Assembly));

FileLogSink? fileSink;
DesktopPlatform platform;
string dataDir;
try
{
    fileSink = options.LogFile is null ? null : StartupCheck.OpenLog(options.LogFile);
    dataDir = options.DataDir ?? DesktopPlatform.DefaultDataDir()
        ?? throw new StartupException("no data folder: HOME is not set and the password database has no home folder for this user; give --data-dir DIR", 2);
    platform = StartupCheck.OpenDataFolder(dataDir);
    // A headless run has no desktop to show a page or a folder on.
    if (!options.Headless) platform.Opener = DesktopOpener.Open;
    if (options.Screenshot is not null) StartupCheck.CheckScreenshot(options.Screenshot);
    // A replay reads its file first, so a bad one is told as such even where no window can open.
    if (!options.Headless && options.Replay is null) StartupCheck.CheckDisplay();
}
catch (StartupException e)
{
    Console.Error.WriteLine($"MinuteMayhem: {e.Message}");
    return e.ExitCode;
}
using var fileSinkLifetime = fileSink;
var log = new DebugLog(new ConsoleLogSink(verbose: options.Verbose));
if (fileSink is not null) log.AddSink(fileSink);
// A replay stores nothing, not even a log in the data folder, so it leaves before the folder is made.
if (options.Replay is not null) return ReplayCommand.Run(options, platform, log);
// The data folder is made only once the start is sure, so the lines before that wait for its log.
var earlyLines = new CapturingLogSink();
log.AddSink(earlyLines);

// Headless runs never touch Raylib: no device is opened, sound is only timed.
IAudioBackend audio = options.Headless ? new VirtualAudioBackend(keepsRecord: false) : RaylibAudio.OpenOrVirtual(log);
IInputSource? device = options.Headless ? null : StartupTrial.Input(new RaylibInput());
var game = GameComposition.Build(new GameSetup
{
    Engine = new RuntimeOptions { Seed = options.Seed },
    Input = device,
    Platform = platform,
    Log = log,
    Audio = audio,
    Ads = options.NoAds ? new NoAdService() : null,
    CountDown = options.CountDown,
    DebugLines = options.DebugLines,
    Car = options.Car,
    AutoPlay = options.AutoPlay,
    AutoPlayName = options.Name,
    MatchLeft = options.AutoPlay || options.Matches is not null ? summary => Console.Out.WriteLine(summary.ToString()) : null,
    StopAfterMatches = options.Matches,
    ReplayFolder = platform.PersistentDataPath,
    WallClock = () => DateTimeOffset.UtcNow,
    // The command line's window options hold for this run; the file keeps what the player chose.
    SettingsFolder = platform.DataPath,
    SettingsOverrides = new SettingsOverrides
    {
        Fullscreen = options.Fullscreen ? true : null,
        WindowWidth = options.WidthGiven ? options.Width : null,
        WindowHeight = options.HeightGiven ? options.Height : null,
        Quality = options.QualityGiven ? options.Quality : null,
    },
});
var settings = game.Settings;
var runtime = game.Runtime;
Stopping.Runtime = runtime;
if (Stopping.Asked) return 0;
var first = options.Scene ?? GameScenes.Home;
if (!runtime.HasScene(first))
{
    Console.Error.WriteLine($"MinuteMayhem: there is no scene {first}");
    return 2;
}
// Made only now, so that a start refused above leaves nothing behind.
try
{
    StartupCheck.CreateDataFolder(platform);
}
catch (StartupException e)
{
    Console.Error.WriteLine($"MinuteMayhem: {e.Message}");
    return e.ExitCode;
}
new ReplayLibrary(platform.PersistentDataPath).RemoveLeftovers(DateTimeOffset.UtcNow, TimeSpan.FromMinutes(1));
// The whole log of this run and the two before it stay in the data folder, whatever the console shows.
log.RemoveSink(earlyLines);
using var runLog = StartupCheck.OpenRunLog(dataDir, log);
if (runLog is not null)
{
    foreach (var line in earlyLines.Lines) runLog.File.Write(line);
    log.AddSink(runLog.File);
}
if (options.Headless) log.Log("Audio: virtual (headless)");
game.Start(first);

if (Stopping.Asked) return 0;

if (options.Headless)
{
    new HeadlessHost(runtime).Run(options.Frames ?? long.MaxValue);
    PrintStateHash();
}
else
{
    var current = settings.Current;
    var host = new DesktopHost(runtime, options.Window(current.WindowWidth, current.WindowHeight, current.Fullscreen, current.Quality));
    host.Frame = game.Theatre.RunFrame;
    host.WindowOpened = settings.ApplyToWindow;
    var trial = StartupTrial.Attach(host, runtime);
    var shown = host.Run();
    if (host.ClosedWindow is { } closed) settings.RememberWindow(closed.Width, closed.Height, closed.Fullscreen);
    trial?.Write();
    if (!shown) return 1;
    PrintStateHash();
}
return 0;

static void QuitGently(PosixSignalContext context)
{
    context.Cancel = true;
    Stopping.Ask();
}

// What a run ended in, so two runs with one seed can be compared from outside.
void PrintStateHash()
{
    if (options.PrintStateHash && runtime.Scene is { } scene) Console.Out.WriteLine($"state hash: {StateHash.Of(scene):x16}");
}
