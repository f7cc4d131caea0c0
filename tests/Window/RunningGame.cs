using System.Diagnostics;
using System.Text;

namespace GardenLine.Tests.Window;

/// <summary>The desktop program started as a player starts it, left running while a test looks at it, and stopped at the end.</summary>
sealed class RunningGame : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();

    public RunningGame(string display, string workingDirectory, params string[] args) : this(display, workingDirectory, null, args) { }

    public RunningGame(string display, string workingDirectory, IDictionary<string, string>? env, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        info.ArgumentList.Add(DesktopApp.Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        if (env != null) foreach (var (k, v) in env) info.Environment[k] = v;
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output { get { lock (output) return output.ToString(); } }
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;

    /// <summary>Waits until the program's output holds <paramref name="text"/>; fails the test when it ends or takes a minute.</summary>
    public void WaitFor(string text)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!Output.Contains(text))
        {
            Assert.True(DateTime.UtcNow < deadline && !process.HasExited, $"\"{text}\" never came:\n{Output}");
            Thread.Sleep(100);
        }
    }

    /// <summary>The program's window as xdotool sees it ("1024x576"), the last one it opened.</summary>
    public string WindowSize(string display)
    {
        var xdotool = XvfbDisplay.Require("xdotool", "xdotool");
        string ids = Xdo(xdotool, display, "search", "--onlyvisible", "--pid", process.Id.ToString());
        var id = ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.False(string.IsNullOrEmpty(id), "xdotool found no window:\n" + Output);
        string geometry = Xdo(xdotool, display, "getwindowgeometry", id!);
        var line = geometry.Split('\n').FirstOrDefault(l => l.Contains("Geometry:")) ?? "";
        return line.Replace("Geometry:", "").Trim();
    }

    /// <summary>Ends the program: by default as a log-out or a kill does (SIGTERM), which it may answer; hard, at once.</summary>
    public void Kill(bool hard = false)
    {
        if (process.HasExited) return;
        if (hard) process.Kill(entireProcessTree: true);
        else Process.Start("kill", process.Id.ToString())!.WaitForExit();
        process.WaitForExit(10000);
    }

    static string Xdo(string xdotool, string display, params string[] args)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text;
    }

    public void Dispose()
    {
        Kill(hard: true);
        process.Dispose();
    }
}
