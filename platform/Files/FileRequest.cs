namespace GardenLine.Platform;

/// <summary>
/// An asynchronous read of a local file URL as UTF-8 text. The read runs in the background; a routine
/// yields the request and resumes on the main thread once it is done. Only file:// URLs are read.
/// </summary>
public sealed class FileRequest : IWait
{
    readonly Task<string> task;

    FileRequest(string url)
    {
        Url = url;
        task = Task.Run(() => File.ReadAllText(ToPath(url), System.Text.Encoding.UTF8));
    }

    public static FileRequest Get(string url) => new(url);

    public string Url { get; }
    public bool IsDone => task.IsCompleted;
    public bool Succeeded => task.IsCompletedSuccessfully;
    public string Text => task.IsCompletedSuccessfully ? task.Result : "";
    public string? Error => task.IsFaulted ? task.Exception!.InnerException!.Message : null;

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
