using GardenLine.Platform;

namespace GardenLine;

/// <summary>The keys, on a card beside the pause panel: key caps on the left, what they do on the right.</summary>
public static class KeysCard
{
    public const float Width = 360, Height = 470;
    const float CapHeight = 46, RowStep = 64, CapsLeft = -150, TextLeft = 10;

    static readonly (string[] caps, string does)[] rows =
    {
        (new[] { "Esc", "空格" }, "暂停 / 继续"),
        (new[] { "1", "~", "0" }, "选取卡片"),
        (new[] { "S" }, "铲子"),
        (new[] { "F" }, "切换速度"),
        (new[] { "F11" }, "全屏"),
    };

    public static Node Build(Node layer, float x, float y)
    {
        var card = Style.Panel(layer, "keys_card", x, y, Width, Height);
        Style.Label(card, "txt_title", 0, 178, Width - 60, 44, "键盘操作", 32);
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
                float w = cap.Length <= 1 ? CapHeight : 26 + 15 * cap.Length;
                var key = Style.Node(row, "key", cx + w / 2, 0, w, CapHeight);
                Style.Sliced(key, "key_cap", 14).RaycastTarget = false;
                Style.Label(key, "txt", 0, 2, w, CapHeight - 8, cap, cap.Length <= 1 ? 26 : 24);
                cx += w + 8;
            }
            Style.Label(row, "txt_does", TextLeft + 80, 0, 160, CapHeight, rows[r].does, 26, align: TextAlign.Left);
        }
        // how a picked card is used, under the list
        Style.Label(card, "txt_note", 0, -200, Width - 40, 36, "选好卡片或铲子，再点花圃", 24, Style.Brown.WithAlpha(0.8f));
        return card;
    }
}
