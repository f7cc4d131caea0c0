namespace GardenLine.Platform;

/// <summary>A path that names a folder, or something that is not an ordinary file with content (a pipe, a device, an empty file).</summary>
public sealed class NotAPlainFileException : IOException
{
    public NotAPlainFileException(string path, bool isFolder)
        : base(isFolder ? $"{path} is a folder, not a file" : $"{path} is empty or not an ordinary file (a pipe or a device)")
    {
        Path = path;
        IsFolder = isFolder;
    }

    public string Path { get; }
    public bool IsFolder { get; }
}
