namespace GardenLine.Platform;

/// <summary>
/// Reads a file the game does not control (a table, a battle record) whole, but only when it is an
/// ordinary file of at most a given size. What is refused is refused before anything is read: a named
/// pipe would block the open until someone writes into it, and a device such as /dev/zero never
/// ends. The platform's file API cannot tell those apart from a file without opening them, but both
/// report a size of 0 (as an empty file does, which no caller can use either), so a size of 0 is
/// refused without opening.
/// </summary>
public static class SmallFile
{
    public static byte[] Read(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new NotAPlainFileException(path, isFolder: true);
        FileSystemInfo info = new FileInfo(path);
        // a link says nothing about what it points at: look at the end of the chain
        if (info.Exists && info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is DirectoryInfo) throw new NotAPlainFileException(path, isFolder: true);
        // a missing file goes on to the open, which names it as missing
        if (info is FileInfo { Exists: true } file)
        {
            if (file.Length == 0) throw new NotAPlainFileException(path, isFolder: false);
            if (file.Length > maxBytes) throw new FileTooLargeException(path, file.Length, maxBytes);
        }
        using var stream = File.OpenRead(path);
        // the size was looked at before the open: a file that grew since is still read no further than the cap
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > maxBytes) throw new FileTooLargeException(path, buffer.Length + n, maxBytes);
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }
}
