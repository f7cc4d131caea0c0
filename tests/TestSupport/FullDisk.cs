
namespace GardenLine.Tests.TestSupport;

/// <summary>
/// A small disk of its own (a tmpfs mounted for the test, so it takes root on Linux; the test is
/// skipped elsewhere) that <see cref="Fill"/> leaves without a free byte and <see cref="Free"/> gives
/// room again. Dispose unmounts it and removes the mount point.
/// </summary>
public sealed class FullDisk : IDisposable
{
    readonly TempFolder? mountPoint;
    bool mounted;

    /// <summary>A disk of its own on a fresh folder.</summary>
    public FullDisk(int kilobytes = 256) : this(null, kilobytes) { }

    /// <summary>A disk of its own mounted over <paramref name="at"/>, hiding what the folder held until Dispose.</summary>
    public FullDisk(string? at, int kilobytes = 256)
    {
        if (at == null) mountPoint = new TempFolder("gardenline-disk");
        Path = at ?? mountPoint!.Path;
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            mountPoint?.Dispose();
            Assert.Skip("a disk of its own needs root on Linux (mount -t tmpfs)");
        }
        mounted = SystemTool.Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path);
        if (!mounted)
        {
            mountPoint?.Dispose();
            Assert.Skip("no tmpfs can be mounted here");
        }
    }

    public string Path { get; }
    string Filler => System.IO.Path.Combine(Path, "filler");

    /// <summary>Takes every free byte of the disk.</summary>
    public void Fill()
    {
        // unbuffered, so closing it has nothing left to write
        using var fs = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try { for (; ; ) fs.Write(block); }
        catch (IOException) { }
        try { for (; ; ) fs.WriteByte(0); }
        catch (IOException) { }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        if (mounted) SystemTool.Run("umount", "-l", Path);
        mounted = false;
        mountPoint?.Dispose();
    }
}
