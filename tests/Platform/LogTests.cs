/*
 * Checks the file log in two hard conditions: a disk with no room left, and two processes logging
 * into the same folder. Log is static, so each test instance hooks its own sink in the constructor
 * and takes it off in Dispose. The first test reads the sink for the notice and the file for the
 * lines; the second starts a helper program twice and compares the files the copies leave.
 */
using System.Diagnostics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public sealed class LogTests : IDisposable
{
    readonly List<string> logged = new();
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added; one left behind
    /// would go on collecting lines from later tests.
    /// </summary>
    readonly Action<string> sink;

    public LogTests()
    {
        sink = logged.Add;
        Log.AddSink(sink);
    }

    public void Dispose() => Log.RemoveSink(sink);

    static string ReadShared(string path)
    {
        // The log may still be open for writing here, so this handle has to share read, write and
        // delete for the open to succeed.
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(f).ReadToEnd();
    }

    [Fact]
    public void A_log_on_a_full_disk_drops_the_lines_it_cannot_write_says_so_once_and_goes_on_when_there_is_room()
    {
        using var disk = new FullDisk();
        Log.OpenFile(disk.Path, "gardenline");
        Log.Write("before");
        disk.Fill();

        // Several long lines are written so that more than one fails, which lets the next
        // assertion prove that the notice comes once and not per line.
        for (int i = 0; i < 3; i++) Log.Write("dropped " + new string('x', 8000));

        Assert.Single(logged, l => l.Contains("lines that cannot be written are dropped"));
        disk.Free();
        Log.Write("after");
        var text = ReadShared(Path.Combine(disk.Path, "gardenline.log"));
        Assert.StartsWith("before" + Environment.NewLine, text);
        Assert.EndsWith("after" + Environment.NewLine, text);
    }

    [Fact]
    public async Task Two_copies_logging_in_one_folder_at_once_each_keep_a_whole_log_of_their_own()
    {
        using var folder = new TempFolder("gardenline-log");
        var killer = Path.Combine(AppContext.BaseDirectory, "PrefsKiller.dll");
        var ct = TestContext.Current.CancellationToken;
        Process start(string name) => Process.Start(new ProcessStartInfo("dotnet", [killer, folder.Path, "log", name])
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        })!;
        using var a = start("A");
        // Each copy prints its log path as its first output line, then waits for input. Reading
        // both paths before sending either "go" makes sure the two logs are open together.
        using var b = start("B");
        // both have their log open before either writes a line
        var paths = new[] { await a.StandardOutput.ReadLineAsync(ct), await b.StandardOutput.ReadLineAsync(ct) };
        a.StandardInput.WriteLine("go");
        b.StandardInput.WriteLine("go");
        await a.WaitForExitAsync(ct);
        await b.WaitForExitAsync(ct);

        var expected = new Dictionary<string, string[]>
        {
            ["A"] = Enumerable.Range(0, 2000).Select(i => $"A line {i}").ToArray(),
            ["B"] = Enumerable.Range(0, 2000).Select(i => $"B line {i}").ToArray(),
        };
        // Which copy gets the plain name depends on which opened first, so the names are compared
        // sorted, while the contents below are matched to each copy by its own path.
        Assert.Equal(new[] { "gardenline-2.log", "gardenline.log" }, paths.Select(Path.GetFileName).Order());
        Assert.Equal(expected["A"], File.ReadAllLines(paths[0]!));
        Assert.Equal(expected["B"], File.ReadAllLines(paths[1]!));
    }
}
