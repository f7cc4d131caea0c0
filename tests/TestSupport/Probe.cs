using GardenLine.Platform;

namespace GardenLine.Tests.TestSupport;

/// <summary>
/// A component that writes every hook it receives into a shared log as "name:hook" (overlaps add the
/// other collider's node, "a:enter b"), so a test can assert the exact order across several nodes.
/// Optional actions let a test act from inside a hook.
/// </summary>
public sealed class Probe : Component
{
    readonly List<string> log;

    public Probe(List<string> log, string? name = null)
    {
        this.log = log;
        Name = name;
    }

    public string? Name { get; }
    string Who => Name ?? Node.Name;

    public Action? OnStep { get; set; }
    public Action<Collider2D>? OnStay { get; set; }

    public int Steps { get; private set; }
    public int Frames { get; private set; }

    public override void OnCreate() => log.Add($"{Who}:create");
    public override void OnFirstFrame() => log.Add($"{Who}:first");

    public override void OnFixedStep()
    {
        Steps++;
        log.Add($"{Who}:step");
        OnStep?.Invoke();
    }

    public override void OnFrame()
    {
        Frames++;
        log.Add($"{Who}:frame");
    }

    public override void OnOverlapEnter(Collider2D other) => log.Add($"{Who}:enter {other.Node.Name}");

    public override void OnOverlapStay(Collider2D other)
    {
        log.Add($"{Who}:stay {other.Node.Name}");
        OnStay?.Invoke(other);
    }

    public override void OnOverlapExit(Collider2D other) => log.Add($"{Who}:exit {other.Node.Name}");
    public override void OnPress(PointerEvent e) => log.Add($"{Who}:press");
    public override void OnDrag(PointerEvent e) => log.Add($"{Who}:drag");
    public override void OnRelease(PointerEvent e) => log.Add($"{Who}:release");
    public override void OnDragEnd(PointerEvent e) => log.Add($"{Who}:dragend");
}
