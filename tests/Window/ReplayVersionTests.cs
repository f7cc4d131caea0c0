/*
 * Writes the start of a battle record with a version one below the current one, opens it in a real
 * window and checks that the refusal is shown, no level is played and the program keeps running.
 */
using System.IO.Compression;
using System.Text;

namespace GardenLine.Tests.Window;

/// <summary>A battle record of another version of the game is refused in the window in the player's language, and the window waits.</summary>
public sealed class ReplayVersionTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void An_older_record_is_refused_in_the_window_with_a_plain_message_that_stays_until_closed()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-old-record-");
        try
        {
            string file = Path.Combine(temp.FullName, "old.glrec");
            // The writer is disposed before the gzip stream, so its bytes are flushed and the file
            // is complete and closed before the game opens it.
            using (var gz = new GZipStream(File.Create(file), CompressionLevel.Fastest))
            using (var w = new BinaryWriter(gz, Encoding.UTF8))
            {
                w.Write("GardenLine battle record");
                // Taken from the current version, so the record stays one version old when that
                // number rises.
                w.Write(BattleRecord.Version - 1);
                w.Write(7UL);
            }
            using var game = new RunningGame(x.Display, temp.FullName, "--replay", file);
            game.WaitFor($"录像版本 {BattleRecord.Version - 1}");
            // Gives a window that closes right after its message time to do so, which the next
            // check would catch.
            Thread.Sleep(1500);
            Assert.False(game.HasExited, "the window closed before the message could be read:\n" + game.Output);
            Assert.DoesNotContain("replay: level", game.Output);
            game.Kill();
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
