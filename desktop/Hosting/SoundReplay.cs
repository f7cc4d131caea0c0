using System.Globalization;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// Plays a list of recorded sounds through the sound device at the frames they were played, then
/// ends: a battle's mix heard (or captured) without playing the battle. One line per sound:
/// "FRAME CLIP VOLUME LOOP" (LOOP 1 or 0); blank lines and lines starting with # are skipped.
/// </summary>
sealed class SoundReplay
{
    /// <summary>A second of quiet after the last sound, so its tail is heard to the end.</summary>
    const int TailFrames = 60;

    readonly List<(int Frame, AudioClip Clip, float Volume, bool Loop)> sounds = new();
    int frame;
    int nextSound;

    SoundReplay() { }

    public static SoundReplay Load(string path, IReadOnlyDictionary<string, AudioClip> clips)
    {
        var replay = new SoundReplay();
        int lineNo = 0;
        foreach (var raw in File.ReadLines(path))
        {
            lineNo++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 4
                || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int at)
                || !clips.TryGetValue(f[1], out var clip)
                || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float volume)
                || f[3] is not ("0" or "1"))
                throw new InvalidDataException(Lang.f("sounds.bad_line", path, lineNo, line));
            replay.sounds.Add((at, clip, volume, f[3] == "1"));
        }
        replay.sounds.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return replay;
    }

    public int Frames => (sounds.Count == 0 ? 0 : sounds[^1].Frame) + TailFrames;

    /// <summary>Plays what falls on this frame; false once the list and its tail are over.</summary>
    public bool Step(IAudioBackend audio)
    {
        while (nextSound < sounds.Count && sounds[nextSound].Frame <= frame)
        {
            var s = sounds[nextSound++];
            audio.Play(s.Clip, s.Loop, s.Volume);
        }
        return ++frame <= Frames;
    }
}
