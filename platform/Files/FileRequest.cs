using System.Diagnostics;

namespace GardenLine.Platform;

/// <summary>
/// An asynchronous read of a local file URL as UTF-8 text. The read runs in the background; a routine
/// yields the request and resumes on the main thread once it is done. Only file:// URLs are read.
/// Bytes that are not UTF-8 fail the read with a <see cref="NotUtf8Exception"/> that names the line,
/// instead of turning into replacement characters. A read that has not finished when its timeout runs
/// out counts as done and <see cref="TimedOut"/>: a blocked read (a pipe nobody writes to) cannot be
/// cancelled, so it is abandoned on its background thread. Only an ordinary file of at most
/// <see cref="MaxBytes"/> is read (see <see cref="SmallFile"/>): a folder, a device or a file too large
/// fails the read at once.
/// </summary>
public sealed class FileRequest : IWait
{
    readonly Task<string> task;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly TimeSpan timeout;

    /// <summary>The largest file a request reads, 1 MB: the game's tables are a few kilobytes each.</summary>
    public const long MaxBytes = 1 << 20;

    FileRequest(string url, TimeSpan timeout)
    {
        Url = url;
        this.timeout = timeout;
        task = Task.Run(() => Decode(SmallFile.Read(ToPath(url), MaxBytes)));
    }

    public static FileRequest Get(string url) => new(url, Timeout.InfiniteTimeSpan);
    public static FileRequest Get(string url, TimeSpan timeout) => new(url, timeout);

    public string Url { get; }
    public bool IsDone => task.IsCompleted || TimedOut;
    public bool TimedOut => !task.IsCompleted && timeout != Timeout.InfiniteTimeSpan && clock.Elapsed >= timeout;
    public bool Succeeded => task.IsCompletedSuccessfully;
    public string Text => task.IsCompletedSuccessfully ? task.Result : "";
    /// <summary>Why the read failed, null while it runs or when it succeeded.</summary>
    public Exception? Failure => task.IsFaulted ? task.Exception!.InnerException : null;
    public string? Error => Failure?.Message;

    static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // a byte-order mark says UTF-8 and is not part of the text
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        var chars = new char[span.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(span, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status != System.Buffers.OperationStatus.Done)
        {
            int line = 1;
            foreach (byte b in span[..read]) if (b == (byte)'\n') line++;
            throw new NotUtf8Exception(line);
        }
        return new string(chars, 0, written);
    }

    public static string ToPath(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
            throw new ArgumentException($"only file URLs can be read: \"{url}\"");
        return uri.LocalPath;
    }

    /// <summary>
    /// The file URL of a folder, ending in "/". Every name along the path is escaped on its own: a
    /// URL built from the plain path would read "%41" in a folder name as an escaped "A" and name
    /// another folder, and "#" or "?" would cut the path short.
    /// </summary>
    public static string ToUrl(string folder)
    {
        var names = System.IO.Path.GetFullPath(folder).Replace('\\', '/').Split('/');
        for (int i = 0; i < names.Length; i++)
        {
            bool drive = i == 0 && names[i].Length == 2 && names[i][1] == ':';
            if (!drive) names[i] = Uri.EscapeDataString(names[i]);
        }
        var path = string.Join('/', names);
        if (!path.EndsWith('/')) path += "/";
        return "file://" + (path.StartsWith('/') ? "" : "/") + path;
    }
}
