using System.Diagnostics;
using System.Globalization;

/// <summary>The worker processes of a run with --jobs N: each is handed the next battle when it has answered the last.</summary>
static class WorkerProcesses
{
    static Process start(Options o)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            psi.ArgumentList.Add(typeof(Driver).Assembly.Location);
        foreach (var a in new[]
        {
            "--worker",
            "--data", o.data,
            "--max-seconds", ((int)o.maxSeconds).ToString(CultureInfo.InvariantCulture),
        }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // read what it says on stderr as it comes, so a chatty worker never blocks on a full pipe
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Hands battles to one worker process until none are left; a worker that dies is replaced.</summary>
    public static void Feed(Options o, System.Collections.Concurrent.ConcurrentQueue<(int index, Work work)> queue, Action<int, string> take, List<string> failures)
    {
        Process? p = null;
        try
        {
            while (queue.TryDequeue(out var next))
            {
                var w = next.work;
                p ??= start(o);
                p.StandardInput.WriteLine(w.ToString());
                p.StandardInput.Flush();
                string? line = p.StandardOutput.ReadLine();
                if (line != null) { take(next.index, line); continue; }
                p.WaitForExit();
                lock (failures) failures.Add($"level {w.level} attention {w.attention.ToString(CultureInfo.InvariantCulture)} seed {w.seed}: the worker stopped (exit {p.ExitCode})");
                p.Dispose();
                p = null;
            }
        }
        finally
        {
            if (p != null)
            {
                p.StandardInput.Close();
                p.WaitForExit();
                p.Dispose();
            }
        }
    }
}
