/*
 * Supplies the window tests with a current build of the game and a way to run a program to its
 * end. Dll finds the repository root, checks the built file against the sources with Stale, builds
 * through Run when needed and keeps the path for the rest of the test process. Run captures both
 * output streams of any executable, and serves the build as well as the game.
 */
using System.Diagnostics;
using System.Text;

namespace GardenLine.Tests.Window;

/// <summary>
/// The built desktop host, found beside this test build (same configuration). The tests never link
/// MonoGame: they build the desktop project when its output is missing or older than its sources,
/// and run it as a separate process.
/// </summary>
static class DesktopApp
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// Held during the whole check and build, so test classes running in parallel wait for one
    /// build instead of starting several into the same folder.
    /// </summary>
    static readonly object gate = new();
    static string? dll;

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "GardenLine.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("GardenLine.slnx not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Debug or Release: the folder name above the target framework in this test's own output path.</summary>
    static string Configuration
    {
        get
        {
            // A base directory ending in bin/Release/net10.0/ gives Release.
            var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            return tfm.Parent?.Name ?? "Debug";
        }
    }

    public static string Dll
    {
        get
        {
            // A failed build throws before dll is assigned, so the next caller tries again.
            lock (gate) return dll ??= BuildIfNeeded();
        }
    }

    static string BuildIfNeeded()
    {
        var root = RepositoryRoot;
        var project = Path.Combine(root, "desktop", "GardenLine.Desktop.csproj");
        var output = Path.Combine(root, "desktop", "bin", Configuration, "net10.0", "GardenLine.dll");
        if (File.Exists(output) && !Stale(root, File.GetLastWriteTimeUtc(output))) return output;

        var result = Run("dotnet", new[] { "build", project, "-c", Configuration, "-nologo", "-v", "q" }, root, null, TimeSpan.FromMinutes(5));
        if (result.ExitCode != 0) throw new InvalidOperationException($"building the desktop host failed (exit {result.ExitCode}):\n{result.Output}");
        if (!File.Exists(output)) throw new FileNotFoundException($"the desktop build succeeded but {output} is not there", output);
        return output;
    }

    static bool Stale(string root, DateTime builtUtc)
    {
        foreach (var folder in new[] { "desktop", "platform", "game" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*", SearchOption.AllDirectories))
            {
                // A build writes into bin and obj itself, partly after the DLL; counting those
                // files could make a fresh build look stale.
                if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                if (File.GetLastWriteTimeUtc(file) > builtUtc) return true;
            }
        return false;
    }

    public static Result Run(string exe, IEnumerable<string> args, string workingDirectory, IDictionary<string, string>? env, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(exe)
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList hands over each entry as one argument, so paths with spaces and empty texts
        // arrive intact.
        foreach (var a in args) info.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = info };
        // The handlers run on other threads, hence the lock; null data marks the end of a stream.
        // Reading both streams as they fill keeps the child from blocking on a full pipe.
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout))
        {
            // The whole tree is ended because dotnet may have started processes of its own.
            p.Kill(entireProcessTree: true);
            p.WaitForExit(5000);
            lock (output) return new Result(-1, $"timed out after {timeout.TotalSeconds:F0} s\n{output}");
        }
        // The wait with a timeout can return before the last output was handled; this one also
        // waits for both streams to end.
        p.WaitForExit();
        lock (output) return new Result(p.ExitCode, output.ToString());
    }
}
