using System.Diagnostics;

namespace GardenLine.Tests.Window;

/// <summary>A private X server for one test class; Xvfb picks a free display number itself.</summary>
sealed class XvfbDisplay : IDisposable
{
    readonly Process process;

    public XvfbDisplay(int width, int height)
    {
        var exe = Require("Xvfb", "xvfb");
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        process = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int number))
        {
            Kill();
            throw new InvalidOperationException("Xvfb started but did not report a display number within 20 s");
        }
        Name = ":" + number;
    }

    /// <summary>The value for DISPLAY, e.g. ":3".</summary>
    public string Name { get; }

    /// <summary>
    /// A tool the window tests need. Without it they are skipped on a developer's machine, so the test
    /// command works with the .NET SDK alone, and fail in CI, which installs it.
    /// </summary>
    public static string Require(string tool, string package)
    {
        var path = FindOnPath(tool);
        if (path != null) return path;
        var why = $"{tool} is not on the PATH: install {package} (apt-get install {package}) to run the window tests";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) throw new InvalidOperationException(why);
        Assert.Skip(why);
        return "";
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    void Kill()
    {
        if (process.HasExited) return;
        process.Kill();
        process.WaitForExit(5000);
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}
