
namespace GardenLine.Tests.TestSupport;

/// <summary>
/// A folder the test process cannot write to, a fresh one or one already there. Permissions alone do
/// not stop root, so as root the folder is also marked immutable; where neither works the test is
/// skipped, not passed. Dispose makes it writable again (and removes a fresh one).
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly TempFolder? fresh;
    bool immutable;
    bool disposed;

    public ReadOnlyFolder(Action<string>? fill = null)
    {
        fresh = new TempFolder("gardenline-readonly");
        Path = fresh.Path;
        fill?.Invoke(Path);
        Lock();
    }

    /// <summary>Makes an existing folder read-only for the life of this object.</summary>
    public ReadOnlyFolder(string existing)
    {
        Path = existing;
        Lock();
    }

    public string Path { get; }

    void Lock()
    {
        if (OperatingSystem.IsWindows())
        {
            Dispose();
            Assert.Skip("a read-only folder attribute does not stop writes on Windows");
        }
        Mode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (!Writable()) return;
        immutable = SystemTool.Run("chattr", "+i", Path);
        if (!immutable || Writable())
        {
            Dispose();
            Assert.Skip("no folder can be made read-only for this process here");
        }
    }

    bool Writable()
    {
        var probe = System.IO.Path.Combine(Path, ".probe");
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

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (immutable) SystemTool.Run("chattr", "-i", Path);
        immutable = false;
        if (Directory.Exists(Path)) Mode(Path, (UnixFileMode)0x1ED); // rwxr-xr-x
        fresh?.Dispose();
    }
}
