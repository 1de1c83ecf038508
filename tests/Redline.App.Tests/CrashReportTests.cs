/*
 * Starts the game as a separate process twice on one data folder: first with a chosen failure,
 * then normally. The test reads the exit code, crash file and log of the first run, then checks
 * that the second adds no crash file and reaches the menu scene.
 */
namespace Redline.App.Tests;

/// <summary>The game fails on purpose (<c>--crash-test</c>), writes a crash file with the stack, and the next start opens the garage.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per case, so the random name gives each case its own folder and
    /// the count of one crash file holds.
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "redline-crash-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>A returning player: named already, so the start screen goes on to the garage.</summary>
    public CrashReportTests()
    {
        Redline.Engine.DeviceStore.Open(data);
        Redline.Engine.DeviceStore.SetString("PlayerName", "Tester");
        Redline.Engine.DeviceStore.Close();
    }

    /// <summary>
    /// A failed behaviour or task lets the game run on to its timed end with code 0; a failed
    /// worker thread or main loop ends it with 70.
    /// </summary>
    [Theory]
    [InlineData("behaviour", 0, "CrashTestTrigger.Update", "The game went on.")]
    [InlineData("task", 0, "a background task", "The game went on.")]
    [InlineData("worker", 70, "worker thread 'crash-test'", "The game stopped.")]
    [InlineData("main", 70, "the main thread", "The game stopped.")]
    public void A_failure_leaves_a_crash_file_with_its_stack_and_the_next_start_opens_the_garage(string kind, int exitCode, string where, string outcome)
    {
        var (code, output) = GameProcess.Run("--headless", "--data-dir", data, "--crash-test", kind, "--quit-after", "6");
        Assert.True(code == exitCode, $"exit code {code}, output:\n{output}");

        var report = Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes"), "crash-*.txt"));
        string text = File.ReadAllText(report);
        Assert.Contains($"Where: {where}", text);
        Assert.Contains(outcome, text);
        Assert.Contains("System.InvalidOperationException: crash test:", text);
        Assert.Contains("   at Redline.App.CrashTest", text);
        Assert.Contains(kind switch { "behaviour" => "a behaviour failed", "task" => "a worker task failed", "worker" => "a worker thread failed", _ => "the main loop failed" }, text);
        string log = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        Assert.Contains(report, log);
        if (exitCode != 0) Assert.Contains(report, output); // the short message names the file

        var (again, againOutput) = GameProcess.Run("--headless", "--data-dir", data, "--quit-after", "6");
        Assert.True(again == 0, $"second start: exit code {again}, output:\n{againOutput}");
        Assert.Single(Directory.GetFiles(Path.Combine(data, "crashes"), "crash-*.txt"));
        string secondRun = File.ReadAllText(Path.Combine(data, "logs", "game.log"));
        // Looks from the last start marker on, so lines of the first run cannot satisfy the check;
        // a missing marker gives -1 and the slice throws.
        Assert.Contains("Scene \"Menu\" open", secondRun[secondRun.LastIndexOf("starting on", StringComparison.Ordinal)..]);
    }

    public void Dispose()
    {
        // A folder still in use is left behind rather than failing the test.
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
