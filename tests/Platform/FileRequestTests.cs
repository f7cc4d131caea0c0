/*
 * Checks that FileRequest can turn a folder path into a URL and back, and read a file through it,
 * whatever characters the folder name holds.
 */
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public sealed class FileRequestTests : IDisposable
{
    readonly TempFolder folder = new("gardenline-files");

    public void Dispose() => folder.Dispose();

    static string Read(FileRequest request)
    {
        // Waits by polling, and gives up after ten seconds so that a request that never ends fails
        // the assertion instead of hanging the run.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!request.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(1);
        Assert.True(request.Succeeded, request.Error);
        return request.Text;
    }

    [Theory]
    [InlineData("garden %41 tables")]
    [InlineData("app #1 %20 garden")]
    [InlineData("a%2Fb?c=d;e")]
    [InlineData("花园 100%")]
    public void A_file_reads_through_the_url_of_any_folder_name(string name)
    {
        // Each name holds characters with a meaning in URLs: an unescaped %41 would decode to A,
        // and # or ? would cut the path short.
        var dir = Path.Combine(folder.Path, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "t.csv"), "一,二");

        var url = FileRequest.ToUrl(dir);

        Assert.EndsWith("/", url);
        Assert.Equal(Path.Combine(dir, "t.csv"), FileRequest.ToPath(url + "t.csv"));
        Assert.Equal("一,二", Read(FileRequest.Get(url + "t.csv")));
    }
}
