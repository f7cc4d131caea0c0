using System.Collections.Concurrent;
using System.Reflection;

namespace GardenLine.Platform;

/// <summary>Which partners' stay reports a kind of component hears, by tag number; see <see cref="StayReportsFromAttribute"/>.</summary>
internal sealed class StayFilter
{
    /// <summary>Hears every partner: a component without the attribute.</summary>
    public static readonly StayFilter All = new(null);

    static readonly ConcurrentDictionary<Type, StayFilter> known = new();

    readonly int[]? ids;

    StayFilter(int[]? ids)
    {
        this.ids = ids;
        Mask = ids == null ? ulong.MaxValue : 0;
        if (ids != null) foreach (int id in ids) Mask |= TagIds.Bit(id);
    }

    /// <summary>The bits of the tags heard: a partner whose bit is not here is surely not heard.</summary>
    public ulong Mask { get; }

    public bool Hears(int tagId) => ids == null || Array.IndexOf(ids, tagId) >= 0;

    public static StayFilter Of(Type type) => known.GetOrAdd(type, static t =>
        t.GetCustomAttribute<StayReportsFromAttribute>(inherit: true) is { } a
            ? new StayFilter(a.Tags.Select(TagIds.Of).ToArray())
            : All);
}
