using System.Runtime.ExceptionServices;

namespace GardenLine.Platform;

/// <summary>
/// Reads a small file whole, for files that someone else may have put there: only a regular file of
/// at most a given size is read, and a read that does not end within its timeout is given up. A
/// named pipe blocks its reader until someone writes to it, and a device such as /dev/zero never ends,
/// so neither may be read the ordinary way.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="InvalidDataException"/> for a pipe, a device or a file over
    /// <paramref name="maxBytes"/>, <see cref="TimeoutException"/> when the read takes longer than
    /// <paramref name="timeout"/> (the blocked read is left behind on its background thread), and the
    /// usual I/O exceptions otherwise.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes, TimeSpan timeout)
    {
        // a thread of its own, not the pool's: a busy pool must not make a quick read look stalled
        var done = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try { done.SetResult(Read(path, maxBytes)); }
            catch (Exception e) { done.SetException(e); }
        }) { IsBackground = true, Name = "bounded file read" }.Start();
        var read = done.Task;
        try
        {
            if (!read.Wait(timeout)) throw new TimeoutException($"reading it took longer than {timeout.TotalSeconds:0.#} s (a pipe or a stalled disk)");
        }
        catch (AggregateException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
        }
        return read.Result;
    }

    static byte[] Read(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // a pipe cannot seek; a device can, but reports no size and reads on past it
        if (!stream.CanSeek) throw new InvalidDataException("it is not a regular file (a pipe)");
        long length = stream.Length;
        if (length > maxBytes) throw new InvalidDataException($"it is larger than {maxBytes / 1024 / 1024} MB ({length} bytes)");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        if (stream.ReadByte() != -1) throw new InvalidDataException("it is not a regular file (it reads on past its size: a device)");
        return bytes;
    }
}
