using System.Collections.Concurrent;

namespace GardenLine.Platform;

/// <summary>
/// A small number for each tag a node has ever carried, so the trigger world can keep its triggers'
/// tags in a flat array and compare them without visiting the nodes. Numbers are handed out in the
/// order tags are first met; "" is always 0.
/// </summary>
internal static class TagIds
{
    static readonly ConcurrentDictionary<string, int> known = new() { [""] = 0 };
    static int next;

    public static int Of(string tag) => known.TryGetValue(tag, out int id) ? id : known.GetOrAdd(tag, static _ => Interlocked.Increment(ref next));

    /// <summary>The bit a tag stands for in a listener's mask; every tag from the 64th on shares the last bit.</summary>
    public static ulong Bit(int id) => 1UL << Math.Min(id, 63);
}
