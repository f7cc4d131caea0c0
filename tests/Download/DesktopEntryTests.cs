using System.Diagnostics;
using System.Text;
using GardenLine.Tests.Window;

namespace GardenLine.Tests.Download;

/// <summary>
/// The download's install-desktop-entry.sh, run from a folder whose name holds the characters the
/// .desktop format gives a meaning to: the entry it writes is valid, and a launcher that reads it
/// (GLib's, through gio) starts the program in that folder, with the icon named beside it.
/// </summary>
public sealed class DesktopEntryTests
{
    [Theory]
    [InlineData("My Games & Co")]
    [InlineData("a|b")]
    [InlineData("100% garden")]
    [InlineData("$HOME")]
    [InlineData("say \"hi\" `now`")]
    [InlineData(@"back\slash")]
    [InlineData(@"My Games & Co | 100% $HOME ""q"" \ end")]
    public void The_entry_starts_the_program_in_a_folder_named(string name)
    {
        if (!OperatingSystem.IsLinux()) { Assert.Skip("a desktop entry is the Linux download's"); return; }
        var validate = XvfbDisplay.Require("desktop-file-validate", "desktop-file-utils");
        var gio = XvfbDisplay.Require("gio", "libglib2.0-bin");
        var temp = Directory.CreateTempSubdirectory("gardenline-entry-");
        try
        {
            var folder = Path.Combine(temp.FullName, name, "GardenLine");
            Directory.CreateDirectory(folder);
            File.Copy(Path.Combine(DesktopApp.RepositoryRoot, "desktop", "Linux", "install-desktop-entry.sh"), Path.Combine(folder, "install-desktop-entry.sh"));
            // the program stands in for the game: it writes where it was started from and in which folder
            var started = Path.Combine(temp.FullName, "started");
            var program = Path.Combine(folder, "GardenLine");
            File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n%s\\n' \"$0\" \"$(pwd)\" > '{started}.tmp' && mv '{started}.tmp' '{started}'\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(temp.FullName, "data") };

            var install = Run("sh", [Path.Combine(folder, "install-desktop-entry.sh")], env);
            Assert.True(install.Code == 0, install.Output);
            var entry = Path.Combine(temp.FullName, "data", "applications", "gardenline.desktop");
            var valid = Run(validate, [entry], env);
            Assert.True(valid.Code == 0 && valid.Output.Trim().Length == 0, $"{valid.Output}\n{File.ReadAllText(entry)}");
            Assert.Equal(Path.Combine(folder, "gardenline.png"), StringValue(entry, "Icon"));

            var launch = Run(gio, ["launch", entry], env);
            Assert.True(launch.Code == 0, $"{launch.Output}\n{File.ReadAllText(entry)}");
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(started) && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.True(File.Exists(started), "the entry did not start the program:\n" + File.ReadAllText(entry));
            Assert.Equal([program, folder], File.ReadAllLines(started));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>A key's value read as the format's string type: \s \n \t \r \\ are escapes.</summary>
    static string StringValue(string entry, string key)
    {
        var raw = File.ReadAllLines(entry).Single(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..];
        var value = new StringBuilder();
        for (int i = 0; i < raw.Length; i++)
        {
            if (raw[i] != '\\' || i + 1 == raw.Length) { value.Append(raw[i]); continue; }
            value.Append(raw[++i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', var c => throw new InvalidDataException($"{key}: unknown escape \\{c}") });
        }
        return value.ToString();
    }

    static (int Code, string Output) Run(string exe, string[] args, Dictionary<string, string> env)
    {
        var info = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (k, v) in env) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit(20000);
        return (p.ExitCode, stdout + stderr.Result);
    }
}
