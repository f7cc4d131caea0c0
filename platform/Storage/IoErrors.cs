namespace GardenLine.Platform;

/// <summary>What an I/O failure says about the disk under it, read from the system's own error code.</summary>
public static class IoErrors
{
    /// <summary>No room left: ENOSPC on Unix, ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL on Windows.</summary>
    public static bool IsDiskFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x70 or 0x27 : e.HResult == 28);

    /// <summary>A read-only file system: EROFS on Unix, ERROR_WRITE_PROTECT on Windows.</summary>
    public static bool IsReadOnly(Exception e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 0x13 : e.HResult == 30;
}
