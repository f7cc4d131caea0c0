namespace GardenLine.Platform;

/// <summary>A piece of text in one colour (null: the widget's own colour).</summary>
public readonly record struct TextRun(string Text, Color4? Color);

/// <summary>
/// Parses colour tags: &lt;color=#RRGGBBAA&gt;…&lt;/color&gt; (or #RRGGBB), nestable. A tag that is
/// malformed or has no partner is shown as plain text, never thrown at the player.
/// </summary>
public static class RichText
{
    const string Open = "<color=";
    const string Close = "</color>";

    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;

        // first pass: find tag tokens and pair them up; unpaired tags stay literal
        var tokens = new List<(int start, int end, bool open, Color4 color)>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            if (string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                tokens.Add((i, i + Close.Length, false, default));
                i += Close.Length - 1;
                continue;
            }
            if (string.CompareOrdinal(text, i, Open, 0, Open.Length) != 0) continue;
            int gt = text.IndexOf('>', i + Open.Length);
            if (gt < 0) continue;
            if (!Color4.TryParseHex(text.AsSpan(i + Open.Length, gt - i - Open.Length), out var c)) continue;
            tokens.Add((i, gt + 1, true, c));
            i = gt;
        }
        var paired = new bool[tokens.Count];
        var stack = new Stack<int>();
        for (int t = 0; t < tokens.Count; t++)
        {
            if (tokens[t].open) stack.Push(t);
            else if (stack.Count > 0) { paired[stack.Pop()] = true; paired[t] = true; }
        }

        var colours = new Stack<Color4>();
        var sb = new System.Text.StringBuilder();
        int pos = 0;
        void FlushRun()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colours.Count > 0 ? colours.Peek() : null));
            sb.Clear();
        }
        for (int t = 0; t < tokens.Count; t++)
        {
            if (!paired[t]) continue;
            var tok = tokens[t];
            sb.Append(text, pos, tok.start - pos);
            FlushRun();
            if (tok.open) colours.Push(tok.color); else colours.Pop();
            pos = tok.end;
        }
        sb.Append(text, pos, text.Length - pos);
        FlushRun();
        return runs;
    }

    /// <summary>The text a player reads, tags removed.</summary>
    public static string Plain(string text)
    {
        var runs = Parse(text);
        return runs.Count == 1 ? runs[0].Text : string.Concat(runs.Select(r => r.Text));
    }
}
