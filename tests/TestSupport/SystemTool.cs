using System.Diagnostics;

namespace GardenLine.Tests.TestSupport;

/// <summary>Runs a system tool the test fixtures need (mount, chattr) and says whether it succeeded; a tool that is missing counts as failing.</summary>
public static class SystemTool
{
    public static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
