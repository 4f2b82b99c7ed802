/*
 * Follows log lines from DebugLog to its sinks and checks what each one receives. String writers
 * take the place of the console streams, a capturing sink shows what the full log holds, and real
 * files in a temporary folder test how runs are kept. The console is brief and names a repeated
 * fault once, while the other sinks get the detail. Sinks are served in the order given to the
 * constructor, which the last test relies on.
 */
using MinuteMayhem.Engine.Diagnostics;

namespace MinuteMayhem.Engine.Tests.Diagnostics;

public sealed class DebugLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder, and Dispose
    /// removes it with its contents.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("mm-log-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Theory]
    [InlineData(LogLevel.Debug, false, "", "")]
    [InlineData(LogLevel.Debug, true, "line", "")]
    [InlineData(LogLevel.Warning, false, "", "line")]
    [InlineData(LogLevel.Warning, true, "", "line")]
    [InlineData(LogLevel.Error, false, "", "line")]
    public void The_console_shows_debug_lines_only_when_verbose_and_warnings_always_on_standard_error(
        LogLevel level, bool verbose, string expectedOut, string expectedError)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new DebugLog(new ConsoleLogSink(verbose, output, error));

        switch (level)
        {
            case LogLevel.Debug: log.Log("line"); break;
            case LogLevel.Warning: log.Warn("line"); break;
            default: log.Error("line"); break;
        }

        // Both streams are checked in each case, so a line sent to the wrong one fails as well.
        // Trim drops the line ending, which differs between systems.
        Assert.Equal(expectedOut, output.ToString().Trim());
        Assert.Equal(expectedError, error.ToString().Trim());
    }

    [Fact]
    public void A_failure_leaving_a_hook_reaches_the_quiet_console_as_an_error()
    {
        var error = new StringWriter();
        var log = new DebugLog(new ConsoleLogSink(verbose: false, new StringWriter(), error));

        log.LogException(new InvalidOperationException("boom"), "Car.onFrame on 'car'");

        Assert.StartsWith("Car.onFrame on 'car': InvalidOperationException: boom", error.ToString());
    }

    [Fact]
    public void A_fault_reaches_the_console_once_in_one_line_and_its_stack_only_the_files()
    {
        var error = new StringWriter();
        var file = new CapturingLogSink();
        var log = new DebugLog(new ConsoleLogSink(verbose: false, new StringWriter(), error), file);
        var told = new IOException("disk full");
        // This sentence is what the console is expected to show for the exception, in place of the
        // contexts the handlers pass below.
        DebugLog.Tell(told, "save file /saves/a.db: disk full");

        // The same fault through three handlers, after every match; and one that was never told, twice.
        for (var match = 0; match < 3; match++)
        {
            log.LogException(told, "Button 'Car B' click");
            log.LogException(told, "Board.onFrame");
            log.Fault(told, told.Message);
        }
        // Each call makes a new exception object, so the repeat has to be recognised by something
        // other than the instance.
        for (var frame = 0; frame < 2; frame++) log.LogException(Thrown(), "Car.onFrame on 'car'");

        var said = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        // Nine reports of the told fault and two of the other come down to one line each.
        Assert.Equal(["save file /saves/a.db: disk full", "Car.onFrame on 'car': InvalidOperationException: boom"], said);
        Assert.Contains(file.Lines, l => l.Contains("Button 'Car B' click: IOException: disk full", StringComparison.Ordinal));
        Assert.Contains(file.Lines, l => l.Contains(nameof(Thrown), StringComparison.Ordinal));
    }

    /// <summary>
    /// Throws and catches so that the exception carries a stack trace naming this method; one
    /// merely constructed has none.
    /// </summary>
    private static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void Each_run_starts_a_fresh_log_and_the_folder_keeps_the_last_three()
    {
        for (var run = 1; run <= 5; run++)
        {
            // The sink is disposed before the next run opens, so the file is closed by the time
            // the older logs move up.
            using (var sink = FileLogSink.OpenForRun(_dir.FullName, "game", runs: 3)) sink.Write($"run {run}");

            var kept = Math.Min(run, 3);
            Assert.Equal(kept, _dir.GetFiles().Length);
            for (var age = 0; age < kept; age++)
            {
                // After run 5, game.log holds run 5, game.1.log run 4 and game.2.log run 3; runs 1
                // and 2 are gone.
                var name = age == 0 ? "game.log" : $"game.{age}.log";
                Assert.Equal([$"run {run - age}"], File.ReadAllLines(Path.Combine(_dir.FullName, name)));
            }
        }
    }

    [Fact]
    public void A_log_file_that_stops_taking_lines_is_reported_once_and_the_other_sinks_go_on()
    {
        // The kernel's full device takes the file open and refuses every write, as a full disk does.
        if (!File.Exists("/dev/full")) return;
        var error = new StringWriter();
        var kept = new CapturingLogSink();
        var full = new FileLogSink("/dev/full");
        var log = new DebugLog(full, new ConsoleLogSink(verbose: false, new StringWriter(), error), kept);

        log.Log("one");
        log.Log("two");
        log.Warn("three");
        // Disposed before the output is read, so an exception or a second report on closing would
        // fail the test too.
        full.Dispose();

        var warnings = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The quiet console drops "one" and "two", which leaves the notice about the file and the
        // warning "three".
        Assert.Equal(2, warnings.Length);
        Assert.Contains("cannot write the log file /dev/full", warnings[0]);
        Assert.Equal("three", warnings[1].TrimEnd());
        // The failing file comes first, so the others hear of it before they get the line it failed on.
        Assert.Equal([warnings[0].TrimEnd(), "one", "two", "three"], kept.Lines);
    }
}
