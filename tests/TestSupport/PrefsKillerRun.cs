using System.Diagnostics;

namespace GardenLine.Tests.TestSupport;

/// <summary>
/// Starts the PrefsKiller program (built beside the tests) over a folder, waits until it is writing,
/// lets it write for a random moment and kills it; the caller then looks at what it left on disk.
/// </summary>
static class PrefsKillerRun
{
    public static async Task KillOnce(string folder, string mode, Random rng, int round)
    {
        var killer = Path.Combine(AppContext.BaseDirectory, "PrefsKiller.dll");
        Assert.True(File.Exists(killer), $"{killer} is missing: the test project builds it");
        var ct = TestContext.Current.CancellationToken;
        using var child = Process.Start(new ProcessStartInfo(DotnetHost(), [killer, folder, mode])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var ready = await child.StandardOutput.ReadLineAsync(ct).AsTask().WaitAsync(TimeSpan.FromSeconds(30), ct);
        Assert.True(ready == "writing", $"round {round}: the writer did not start: {(child.HasExited ? await child.StandardError.ReadToEndAsync(ct) : ready)}");
        await Task.Delay(rng.Next(1, 40), ct);
        child.Kill();
        await child.WaitForExitAsync(ct);
    }

    // the dotnet muxer that runs these tests, else the one on the path
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";
}
