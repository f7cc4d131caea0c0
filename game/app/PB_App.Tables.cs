using System.Collections;
using GardenLine.Platform;

namespace GardenLine;

public sealed partial class PB_App
{
    /// <summary>The seven table files in their fixed loading order (game_data before enemy_data).</summary>
    public static readonly string[] table_files =
    {
        "stage_data.csv", "coin_data.csv", "fuli_data.csv", "role_data.csv", "powerup_data.csv", "game_data.csv", "enemy_data.csv",
    };

    /// <summary>The message the loading screen shows when a table is unusable; empty while all is well.</summary>
    public static string load_error = "";

    void readCSV()
    {
        // A desktop build is the "any other platform" case: the tables sit in StreamingAssets beside the
        // program. The folder goes into the URL escaped, so a folder name with '#', '%' or spaces in it
        // still names that folder instead of cutting the address short.
        filepath = FileRequest.ToUrl(Path.Combine(app_folder, "StreamingAssets"));
        load_error = "";
        Scene.StartRoutine(readData());
    }

    IEnumerator readData()
    {
        var tables = new DataTable[table_files.Length];
        // every table is asked for at once and read beside the others; they are still taken in their
        // order, so the first unusable one is the one reported, and a table already in costs no frame
        var requests = new FileRequest[table_files.Length];
        for (int i = 0; i < table_files.Length; i++) requests[i] = FileRequest.Get(filepath + table_files[i], table_read_timeout);
        for (int i = 0; i < table_files.Length; i++)
        {
            var request = requests[i];
            if (!request.IsDone) yield return request;
            if (!request.Succeeded)
            {
                string detail = request.TimedOut ? $"not read within {table_read_timeout.TotalSeconds} s" : request.Error ?? "";
                failLoading(readFailure(table_files[i], request), $"table {request.Url}: {detail}");
                yield break;
            }
            try
            {
                tables[i] = DataTable.parse(table_files[i], request.Text);
            }
            catch (TableException e)
            {
                failLoading(e.Message, e.ToString());
                yield break;
            }
        }
        try
        {
            TableCheck.check(tables[0], tables[1], tables[2], tables[3], tables[4], tables[5], tables[6], Scene.Armatures);
        }
        catch (TableException e)
        {
            failLoading(e.Message, e.ToString());
            yield break;
        }
        stage_data = tables[0];
        coin_data = tables[1];
        fuli_data = tables[2];
        role_data = tables[3];
        powerup_data = tables[4];
        game_data = tables[5];
        enemy_data = tables[6];
        pb_load.Hide();
        StartGame();
    }

    /// <summary>
    /// How long one table may take to read. A table file is a few kilobytes; one that is still not in
    /// after this is not an ordinary file (a pipe nobody writes to) and the start stops instead of
    /// showing the loading screen for ever.
    /// </summary>
    public TimeSpan table_read_timeout = TimeSpan.FromSeconds(10);

    /// <summary>Why a table could not be read, in the player's language and naming the file or folder.</summary>
    string readFailure(string file, FileRequest request)
    {
        string path = FileRequest.ToPath(request.Url);
        string folder = Path.GetDirectoryName(path) ?? path;
        if (request.TimedOut)
            return Lang.f("read.timeout", file, table_read_timeout.TotalSeconds, path);
        return request.Failure switch
        {
            NotUtf8Exception e => new TableException(file, e.Line, -1, "",
                Lang.t("read.not_utf8"), null).Message,
            NotAPlainFileException { IsFolder: true } => Lang.f("read.folder", file, path),
            NotAPlainFileException => Lang.f("read.not_plain", file, path),
            FileTooLargeException e => Lang.f("read.too_large", file, path, e.MaxBytes / 1024),
            DirectoryNotFoundException => Lang.f("read.no_folder", file, folder),
            FileNotFoundException => Lang.f("read.no_file", file, path),
            UnauthorizedAccessException => Lang.f("read.denied", file, path),
            _ => Lang.f("read.other", file, path, request.Error),
        };
    }

    /// <summary>
    /// A table that cannot be used stops the start on the loading screen with a message naming the
    /// file, the line and the field; nothing has been read from or written to the saved progress yet.
    /// </summary>
    void failLoading(string message, string detail)
    {
        load_error = message;
        Log.Write("loading failed: " + detail);
        var tip = pb_load.Find("txt_error")?.Get<Text>();
        // the cheerful "almost there" line would contradict the message
        pb_load.Find("txt_tip")?.Hide();
        if (tip != null)
        {
            tip.Node.Show();
            tip.Value = message;
        }
    }
}
