using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The house style in one place: panels, buttons, labels and icons built the same way on every
/// screen. Text is dark brown on light panels, white with a dark outline on the lawn and on buttons.
/// </summary>
public static class Style
{
    public static readonly Color4 Brown = Color4.Hex("#4A2F1B");
    public static readonly Color4 Green = Color4.Hex("#00C800");
    public static readonly Color4 Cream = Color4.Hex("#FFF6DF");
    public static readonly Color4 Dim = new(0.1f, 0.08f, 0.12f, 0.55f);
    public static readonly Color4 Gold = Color4.Hex("#F6C343");
    /// <summary>Outlined text that must stand out on the lawn (the loading screen's error).</summary>
    public static readonly Color4 Warning = Color4.Hex("#FFE08A");

    public static Node Node(Node parent, string name, float x, float y, float w = 0, float h = 0)
    {
        var n = parent.Child(name, x, y);
        n.Size = new Vector2(w, h);
        return n;
    }

    /// <summary>A nine-slice image (panel, bar, button face).</summary>
    public static Image Sliced(Node node, string sprite, float border)
    {
        return node.Add(new Image(sprite) { Type = ImageType.Sliced, SliceBorder = border });
    }

    /// <summary>A cream panel with a border.</summary>
    public static Node Panel(Node parent, string name, float x, float y, float w, float h)
    {
        var n = Node(parent, name, x, y, w, h);
        Sliced(n, "panel", 48);
        return n;
    }

    /// <summary>A full-screen dim layer that also keeps presses from reaching what lies below.</summary>
    public static Node Dimmer(Node parent, string name = "dim")
    {
        var n = Node(parent, name, 0, 0, 1280, 720);
        n.Add(new Image("white") { Color = Dim });
        return n;
    }

    /// <summary>A dimmed screen with a cream card on it and a ribbon title across the card's top edge.</summary>
    public static Node RibbonCard(Node panel, float y, float w, float h, TextKey title)
    {
        Dimmer(panel);
        var card = Panel(panel, "card", 0, y, w, h);
        var ribbon = Node(card, "ribbon", 0, h / 2 - 5, 460, 96);
        ribbon.Add(new Image("ribbon") { RaycastTarget = false });
        LightLabel(ribbon, "title", 0, 8, 360, 60, title, 40);
        return card;
    }

    /// <summary>A fixed label: its text comes from the string tables and follows a change of language.</summary>
    public static Text Label(Node parent, string name, float x, float y, float w, float h, TextKey text, float size,
        Color4? color = null, TextAlign align = TextAlign.Center, bool outline = false) =>
        Keyed(Label(parent, name, x, y, w, h, Lang.t(text.name), size, color, align, outline), text);

    public static Text LightLabel(Node parent, string name, float x, float y, float w, float h, TextKey text, float size,
        TextAlign align = TextAlign.Center) =>
        Keyed(LightLabel(parent, name, x, y, w, h, Lang.t(text.name), size, align), text);

    public static Button Button(Node parent, string name, float x, float y, float w, float h, string face, TextKey label,
        Action onClick, float fontSize = 30)
    {
        var button = Button(parent, name, x, y, w, h, face, Lang.t(label.name), onClick, fontSize);
        Keyed(button.Node.FindRequired("label").Require<Text>(), label);
        return button;
    }

    static Text Keyed(Text text, TextKey key)
    {
        text.Node.Add(new LangText(key.name));
        return text;
    }

    public static Text Label(Node parent, string name, float x, float y, float w, float h, string text, float size,
        Color4? color = null, TextAlign align = TextAlign.Center, bool outline = false)
    {
        var n = Node(parent, name, x, y, w, h);
        return n.Add(new Text(text, size) { Color = color ?? Brown, Align = align, Outline = outline });
    }

    /// <summary>Text for the lawn and for buttons: white with a dark outline.</summary>
    public static Text LightLabel(Node parent, string name, float x, float y, float w, float h, string text, float size,
        TextAlign align = TextAlign.Center) =>
        Label(parent, name, x, y, w, h, text, size, Color4.White, align, outline: true);

    /// <summary>A rounded button with a sliced face and an optional white outlined label.</summary>
    public static Button Button(Node parent, string name, float x, float y, float w, float h, string face, string label,
        Action onClick, float fontSize = 30)
    {
        var n = Node(parent, name, x, y, w, h);
        Sliced(n, face, 32);
        if (label.Length > 0)
        {
            var t = Node(n, "label", 0, 2, w - 16, h - 10);
            t.Add(new Text(label, fontSize) { Color = Color4.White, Outline = true });
        }
        return n.Add(new Button(onClick));
    }

    /// <summary>A round button (btn_round) with an icon on it.</summary>
    public static Button RoundButton(Node parent, string name, float x, float y, float size, string icon, Action onClick)
    {
        var n = Node(parent, name, x, y, size, size);
        n.Add(new Image("btn_round"));
        var i = Node(n, "icon", 0, 0, size * 0.62f, size * 0.62f);
        i.Add(new Image(icon) { RaycastTarget = false });
        return n.Add(new Button(onClick));
    }

    /// <summary>A picture at its native size (or the size given) that does not catch the pointer.</summary>
    public static Image Icon(Node parent, string name, string sprite, float x, float y, float w = 0, float h = 0)
    {
        var n = Node(parent, name, x, y, w, h);
        return n.Add(new Image(sprite) { RaycastTarget = false });
    }
}
