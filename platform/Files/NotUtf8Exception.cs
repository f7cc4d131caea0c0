namespace GardenLine.Platform;

/// <summary>A file read as text holds bytes that are not UTF-8 (a legacy encoding, stray bytes); <see cref="Line"/> is 1-based.</summary>
public sealed class NotUtf8Exception : IOException
{
    public NotUtf8Exception(int line) : base($"line {line} is not UTF-8 text") => Line = line;

    public int Line { get; }
}
