using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The keys, on a card beside the pause panel: key caps on the left, what they do on the right. It
/// has two faces, the keyboard's and the gamepad's; the pad's shows when the pad was used last.
/// </summary>
public static class KeysCard
{
    public const float Width = 400, Height = 560;
    internal const float CapHeight = 40, CapGap = 8;
    const float RowStep = 50, RowsTop = 170, CapsLeft = -176, TextLeft = 16, TextWidth = 172;

    // a cap named "keys.…" is a word in the player's language (Space), "arrow:…" an arrow key drawn as
    // an arrow; "~" is the range mark between two caps
    static readonly (string[] caps, string does)[] keyRows =
    {
        (new[] { "Esc", "keys.space" }, "keys.pause"),
        (new[] { "1", "~", "0" }, "keys.cards"),
        (new[] { "S" }, "keys.shovel"),
        (new[] { "F" }, "keys.speed"),
        (new[] { "arrow:up", "arrow:down", "arrow:left", "arrow:right" }, "keys.move"),
        (new[] { "Enter" }, "keys.enter"),
        (new[] { "Tab" }, "keys.mark"),
        (new[] { "F11" }, "keys.full"),
    };

    static readonly (string[] caps, string does)[] padRows =
    {
        (new[] { "Start" }, "keys.pause"),
        (new[] { "LB", "RB" }, "keys.cards"),
        (new[] { "X" }, "keys.shovel"),
        (new[] { "Y" }, "keys.speed"),
        (new[] { "keys.dpad", "keys.stick" }, "keys.move"),
        (new[] { "A" }, "keys.enter"),
        (new[] { "B" }, "keys.back"),
        (new[] { "RT" }, "keys.mark"),
    };

    // a word of a key (Space) stops short of the text beside its row
    internal static float CapWidth(string face) => face.Length <= 1 ? CapHeight : Math.Min(26 + 15 * face.Length, 80);

    internal static bool Worded(string cap) => cap.StartsWith("keys.", StringComparison.Ordinal);

    internal static string Face(string cap) => Worded(cap) ? Lang.t(cap) : cap.StartsWith("arrow:", StringComparison.Ordinal) ? "" : cap;

    // the arrow is drawn pointing up
    static float ArrowTurn(string cap) => cap switch { "arrow:left" => 90, "arrow:down" => 180, "arrow:right" => -90, _ => 0 };

    public static Node Build(Node layer, float x, float y)
    {
        var card = Style.Panel(layer, "keys_card", x, y, Width, Height);
        var keys = face(card, "keys", keyRows, "keys.title", "keys.note");
        var pad = face(card, "pad", padRows, "keys.pad_title", "keys.pad_note");
        card.Add(new KeysCardFace { keys = keys, pad = pad });
        pad.Hide();
        return card;
    }

    static Node face(Node card, string name, (string[] caps, string does)[] rows, string title, string note)
    {
        var face = card.Child(name, 0, 0);
        Style.Label(face, "txt_title", 0, Height / 2 - 46, Width - 60, 44, Lang.key(title), 32);
        for (int r = 0; r < rows.Length; r++)
        {
            var row = face.Child("row" + r, 0, RowsTop - RowStep * r);
            foreach (var cap in rows[r].caps)
            {
                if (cap == "~")
                {
                    Style.Label(row, "to", 0, 0, 20, CapHeight, "~", 28);
                    continue;
                }
                string shown = Face(cap);
                var key = Style.Node(row, "key", 0, 0, CapWidth(shown), CapHeight);
                Style.Sliced(key, "key_cap", 12).RaycastTarget = false;
                float size = shown.Length <= 1 ? 24 : 21;
                if (cap.StartsWith("arrow:", StringComparison.Ordinal))
                {
                    Style.Icon(key, "arrow", "key_arrow", 0, 2, 22, 22).Node.Rotation = ArrowTurn(cap);
                }
                else if (Worded(cap)) Style.Label(key, "txt", 0, 2, key.Size.X, CapHeight - 8, Lang.key(cap), size);
                else Style.Label(key, "txt", 0, 2, key.Size.X, CapHeight - 8, cap, size);
            }
            row.Add(new KeyCapRow(rows[r].caps, CapsLeft)).relabel();
            Style.Label(row, "txt_does", TextLeft + TextWidth / 2, 0, TextWidth, CapHeight, Lang.key(rows[r].does), 24, align: TextAlign.Left);
        }
        // how a picked card is used, under the list
        Style.Label(face, "txt_note", 0, -Height / 2 + 34, Width - 40, 36, Lang.key(note), 22, Style.Brown.WithAlpha(0.8f));
        return face;
    }
}
