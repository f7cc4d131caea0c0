/*
 * Tells a caller which limit stopped a read, in the message and as values.
 */
namespace GardenLine.Platform;

/// <summary>A file larger than its reader takes.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long size, long maxBytes)
        : base($"{path} holds more than {maxBytes:N0} bytes (at least {size:N0})")
    {
        Path = path;
        Size = size;
        MaxBytes = maxBytes;
    }

    public string Path { get; }
    /// <summary>
    /// Only a lower bound if the cap was passed mid-read: bytes kept so far plus the chunk that
    /// overflowed.
    /// </summary>
    public long Size { get; }
    public long MaxBytes { get; }
}
