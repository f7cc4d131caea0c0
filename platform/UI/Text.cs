namespace GardenLine.Platform;

public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text widget drawn with the game's fonts, centred vertically in the node's rectangle. Colour tags
/// are parsed when the value changes, never per frame.
/// </summary>
public sealed class Text : Component
{
    string value = "";
    List<TextRun> runs = new();

    public Text() { }
    public Text(string value, float size = 28) { Value = value; FontSize = size; }

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (value == this.value) return;
            this.value = value;
            runs = RichText.Parse(value);
            Version++;
        }
    }

    /// <summary>Changes whenever the value changes, so a renderer can cache its layout.</summary>
    public int Version { get; private set; }
    public IReadOnlyList<TextRun> Runs => runs;
    public float FontSize { get; set; } = 28;
    public Color4 Color { get; set; } = Color4.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Outline { get; set; }
    public Color4 OutlineColor { get; set; } = new(0.24f, 0.16f, 0.09f, 1f);
    public bool Shadow { get; set; }
    public bool RaycastTarget { get; set; }
    /// <summary>Wraps lines at the node's width when set.</summary>
    public bool Wrap { get; set; }
    public float LineSpacing { get; set; } = 1.15f;

    (string value, float size, Color4 color, TextAlign align, bool outline, Color4 outlineColor, bool shadow, bool raycast, bool wrap, float spacing) built;

    internal override bool KeepSettings()
    {
        built = (value, FontSize, Color, Align, Outline, OutlineColor, Shadow, RaycastTarget, Wrap, LineSpacing);
        return true;
    }

    internal override void RestoreSettings(Scene scene)
    {
        Value = built.value;
        FontSize = built.size; Color = built.color; Align = built.align; Outline = built.outline;
        OutlineColor = built.outlineColor; Shadow = built.shadow; RaycastTarget = built.raycast; Wrap = built.wrap; LineSpacing = built.spacing;
    }

    public string PlainText => RichText.Plain(value);
}
