using System.Diagnostics;

namespace GardenLine.Tests.TestSupport;

/// <summary>
/// A folder the test process cannot write to. Permissions alone do not stop root, so as root the
/// folder is also marked immutable; where neither works the test is skipped, not passed.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly TempFolder folder = new("gardenline-readonly");
    bool immutable;
    bool disposed;

    public ReadOnlyFolder(Action<string>? fill = null)
    {
        fill?.Invoke(folder.Path);
        if (OperatingSystem.IsWindows())
        {
            folder.Dispose();
            Assert.Skip("a read-only folder attribute does not stop writes on Windows");
        }
        Mode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (!Writable()) return;
        immutable = Run("chattr", "+i", folder.Path);
        if (!immutable || Writable())
        {
            Dispose();
            Assert.Skip("no folder can be made read-only for this process here");
        }
    }

    public string Path => folder.Path;

    bool Writable()
    {
        var probe = System.IO.Path.Combine(folder.Path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static void Mode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    static bool Run(string tool, params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (immutable) Run("chattr", "-i", folder.Path);
        immutable = false;
        Mode(folder.Path, (UnixFileMode)0x1ED); // rwxr-xr-x
        folder.Dispose();
    }
}
