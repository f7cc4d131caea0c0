using GardenLine.Platform;

namespace GardenLine;

/// <summary>The keys, on a card beside the pause panel: key caps on the left, what they do on the right.</summary>
public static class KeysCard
{
    public const float Width = 360, Height = 470;
    internal const float CapHeight = 46;
    const float RowStep = 64, CapsLeft = -150, TextLeft = 10;

    static readonly (string[] caps, string does)[] rows =
    {
        (new[] { "Esc", "keys.space" }, "keys.pause"),
        (new[] { "1", "~", "0" }, "keys.cards"),
        (new[] { "S" }, "keys.shovel"),
        (new[] { "F" }, "keys.speed"),
        (new[] { "F11" }, "keys.full"),
    };

    // a word of a key (Space) stops short of the text beside its row
    internal static float CapWidth(string face) => face.Length <= 1 ? CapHeight : Math.Min(26 + 15 * face.Length, 80);

    public static Node Build(Node layer, float x, float y)
    {
        var card = Style.Panel(layer, "keys_card", x, y, Width, Height);
        Style.Label(card, "txt_title", 0, 178, Width - 60, 44, Lang.key("keys.title"), 32);
        for (int r = 0; r < rows.Length; r++)
        {
            float rowY = 108 - RowStep * r;
            var row = card.Child("row" + r, 0, rowY);
            float cx = CapsLeft;
            foreach (var cap in rows[r].caps)
            {
                // the range mark between two caps is a plain sign, not a key
                if (cap == "~")
                {
                    Style.Label(row, "to", cx + 10, 0, 20, CapHeight, "~", 30);
                    cx += 20;
                    continue;
                }
                // a key named in words (Space) is written in the player's language; its cap is as wide as that
                bool worded = cap.StartsWith("keys.", StringComparison.Ordinal);
                string face = worded ? Lang.t(cap) : cap;
                float w = CapWidth(face);
                var key = Style.Node(row, "key", cx + w / 2, 0, w, CapHeight);
                Style.Sliced(key, "key_cap", 14).RaycastTarget = false;
                float size = face.Length <= 1 ? 26 : 24;
                if (worded)
                {
                    Style.Label(key, "txt", 0, 2, w, CapHeight - 8, Lang.key(cap), size);
                    key.Add(new WordedCap(cap, cx));
                }
                else Style.Label(key, "txt", 0, 2, w, CapHeight - 8, cap, size);
                cx += w + 8;
            }
            Style.Label(row, "txt_does", TextLeft + 80, 0, 160, CapHeight, Lang.key(rows[r].does), 26, align: TextAlign.Left);
        }
        // how a picked card is used, under the list
        Style.Label(card, "txt_note", 0, -200, Width - 40, 36, Lang.key("keys.note"), 24, Style.Brown.WithAlpha(0.8f));
        return card;
    }
}
