namespace GardenLine.Platform;

/// <summary>
/// A clickable element. A click fires when the pointer goes up over the button after going down on it,
/// and only while the button is interactable. A non-interactable button still lets other pointer
/// handlers on its node see the events (the battle's cards rely on that).
/// </summary>
public sealed class Button : Component
{
    public Button() { }
    public Button(Action onClick) => Click = onClick;

    public bool Interactable { get; set; } = true;
    public Action? Click { get; set; }
    /// <summary>True while a pointer that went down on the button is held over it (the pressed look).</summary>
    public bool IsPressed { get; private set; }
    internal void SetPressed(bool v) => IsPressed = v;
    public int ClickCount { get; private set; }

    /// <summary>A click by other means than a pointer (a key on the focused button), under the same rule.</summary>
    public void Press() => FireClick();

    internal void FireClick()
    {
        if (!Interactable) return;
        ClickCount++;
        Click?.Invoke();
    }
}
