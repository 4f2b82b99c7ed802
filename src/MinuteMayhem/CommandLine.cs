/*
 * Turns the argument list into one GameOptions, or throws a UsageException whose message is ready
 * to print. Parse walks the arguments from left to right. An option that takes a value pulls in
 * the next argument through a local function, and most of these texts then go through a small
 * checker that returns the typed value or throws. An accepted option replaces the record with a
 * changed copy, so when one is repeated its last value stands. Rules between options wait until
 * the loop is over, so their order on the command line does not matter. Whether a scene exists or
 * a file can be opened is left to the caller.
 */
using System.Globalization;
using MinuteMayhem.Engine.Rendering;

namespace MinuteMayhem;

/// <summary>Parses the program's options. A bad option raises <see cref="UsageException"/>.</summary>
public static class CommandLine
{
    /// <summary>
    /// The defaults quoted here repeat the initialisers in GameOptions, and the option names repeat
    /// the switch in Parse, so a change to one must be made in the other by hand.
    /// </summary>
    public const string Usage = """
        Usage: MinuteMayhem [options]

          --headless          run without a window or sound device, on a virtual clock
          --frames N          stop after N frames
          --seed N            seed the random source (a run with the same seed repeats)
          --scene N           the first scene to load (0 home, 1 match)
          --data-dir DIR      where the save files live (default: per-user data folder)
          --log FILE          also write the debug log to FILE (it is always kept in the data folder)
          --verbose           print the debug log on the console as well
          --width W           window width in pixels, this run only (default: the last window's, first 1280)
          --height H          window height in pixels, this run only (default: the last window's, first 720)
          --fullscreen        open full screen, this run only
          --fps               show a frame-rate counter
          --screenshot FILE   write frame N (see --frames) as a PNG to FILE, then exit
          --debug-lines       draw the engine's diagnostic lines
          --countdown N       seconds on the match clock, 1 or more (default 60)
          --no-ads            the ad service never starts: no banner, no interstitial
          --car A|B|C         the car a match started with --scene 1 plays
          --quality Q         low, high or auto (default), this run only: auto picks low on a software GL renderer
          --autoplay          a built-in player plays, through the same input a person gives
          --name TEXT         with --autoplay: the name it types on the home screen
          --matches N         end the program once N matches have been left for the home screen
          --state-hash        at the end, print "state hash: H", a fingerprint of the scene's state
          --replay FILE       play a recorded match from its file (in the window, or --headless to print its result)
          --version           print the version
          --help              show this text
        """;

    /// <summary>
    /// Stops at the first bad argument. Help and version only set a flag, so a bad option after
    /// --help is still reported instead of the help text.
    /// </summary>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var o = new GameOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--frames 5" at the start, i goes from 0 to 1 here and the loop carries on at 2.
            // Call it only once per option, since a second call would swallow another argument.
            string Value()
            {
                if (i + 1 >= args.Count) throw new UsageException($"{arg} needs a value");
                var value = args[++i];
                // "--name --headless" is an option left without its value, not a name.
                if (value.StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"{arg} wants {Wanted(arg)}, not '{value}'");
                return value;
            }
            o = arg switch
            {
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = ParseLong(arg, Value(), min: 1) },
                "--seed" => o with { Seed = ParseULong(arg, Value()), SeedGiven = true },
                "--scene" => o with { Scene = (int)ParseLong(arg, Value(), min: 0, max: int.MaxValue) },
                "--data-dir" => o with { DataDir = NonEmpty(arg, Value()) },
                "--log" => o with { LogFile = NonEmpty(arg, Value()) },
                "--width" => o with { Width = (int)ParseLong(arg, Value(), min: 64, max: 16384), WidthGiven = true },
                "--height" => o with { Height = (int)ParseLong(arg, Value(), min: 64, max: 16384), HeightGiven = true },
                "--fullscreen" => o with { Fullscreen = true },
                "--fps" => o with { ShowFps = true },
                "--screenshot" => o with { Screenshot = NonEmpty(arg, Value()) },
                "--debug-lines" => o with { DebugLines = true },
                "--countdown" => o with { CountDown = (int)ParseLong(arg, Value(), min: 1, max: 1_000_000) },
                "--no-ads" => o with { NoAds = true },
                "--car" => o with { Car = CarLetter(arg, Value()) },

                "--quality" => o with { Quality = ParseQuality(arg, Value()), QualityGiven = true },
                "--autoplay" => o with { AutoPlay = true },
                "--name" => o with { Name = Value() },
                "--matches" => o with { Matches = (int)ParseLong(arg, Value(), min: 1, max: int.MaxValue) },
                "--state-hash" => o with { PrintStateHash = true },
                "--replay" => o with { Replay = NonEmpty(arg, Value()) },
                "--help" or "-h" => o with { Help = true },
                "--version" => o with { Version = true },
                "--verbose" => o with { Verbose = true },
                _ => throw new UsageException($"unknown option '{arg}'"),
            };
        }
        // From here on the rules need the finished record: "--screenshot a.png --frames 3" would
        // fail if they ran inside the loop, before --frames was seen.
        if (o.Screenshot is not null && o.Headless) throw new UsageException("--screenshot needs a window; drop --headless");
        if (o.Screenshot is not null && o.Frames is null) throw new UsageException("--screenshot needs --frames N");
        if (o.Name is not null && !o.AutoPlay) throw new UsageException("--name is what --autoplay types; add --autoplay");
        // Scene, Matches and Car are null unless given, so even --scene 0, the usual first scene,
        // counts as a conflict.
        if (o.Replay is not null && (o.AutoPlay || o.Matches is not null || o.Scene is not null || o.Car is not null))
            throw new UsageException("--replay plays the match its file holds; it takes no --autoplay, --matches, --scene or --car");
        return o;
    }

    /// <summary>
    /// Words the message for an option followed by another option instead of its value. Numeric
    /// options share the last arm, so a new option that takes text needs an arm of its own.
    /// </summary>
    private static string Wanted(string option) => option switch
    {
        "--data-dir" => "a folder",
        "--log" or "--screenshot" or "--replay" => "a file",
        "--name" => "a name",
        "--car" => "A, B or C",
        "--quality" => "low, high or auto",
        _ => "a number",
    };

    /// <summary>
    /// Both bounds are inclusive. Text too large for a long fails like any other non-number, and
    /// callers that cast to int pass a max that fits one, so the cast cannot overflow. With min 64
    /// and max 16384, "63" gives "from 64 to 16384"; with no max the message ends in "up".
    /// </summary>
    private static long ParseLong(string option, string text, long min, long max = long.MaxValue)
    {
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) || v < min || v > max)
            throw new UsageException($"{option} wants a whole number from {min}{(max == long.MaxValue ? " up" : $" to {max}")}, not '{text}'");
        return v;
    }

    /// <summary>
    /// Kept apart from ParseLong because a seed may use the full unsigned 64-bit range, whose upper
    /// half a long cannot hold.
    /// </summary>
    private static ulong ParseULong(string option, string text)
    {
        if (!ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new UsageException($"{option} wants a non-negative whole number, not '{text}'");
        return v;
    }

    /// <summary>
    /// Case matters: "a" is refused, not raised to "A".
    /// </summary>
    private static string CarLetter(string option, string text) =>
        text is "A" or "B" or "C" ? text : throw new UsageException($"{option} wants A, B or C, not '{text}'");

    private static EdgeQuality ParseQuality(string option, string text) => text switch
    {
        "low" => EdgeQuality.Low,
        "high" => EdgeQuality.High,
        "auto" => EdgeQuality.Auto,
        _ => throw new UsageException($"{option} wants low, high or auto, not '{text}'"),
    };

    /// <summary>
    /// Catches a value that is there but blank, as a script passes with --log "" when its variable
    /// is unset. The accepted text is returned untrimmed.
    /// </summary>
    private static string NonEmpty(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new UsageException($"{option} needs a non-empty value") : text;
}

/// <summary>
/// The program's entry point catches this, prints the message with a hint to try --help, and exits
/// with code 2.
/// </summary>
public sealed class UsageException(string message) : Exception(message);
