using System.Globalization;
using System.Text;

namespace GardenLine.Tests.Fonts;

/// <summary>
/// The text inside the string and character literals of a C# file, with the line each starts on;
/// comments are skipped. Escapes are decoded, so "\u00D7" counts as the character it draws, and
/// literals nested in the holes of interpolated strings are found too.
/// </summary>
sealed class StringLiterals
{
    public readonly record struct Literal(string Text, int Line);

    readonly string s;
    readonly List<Literal> found = new();
    int i;
    int line = 1;

    StringLiterals(string source) => s = source;

    public static List<Literal> Read(string source)
    {
        var reader = new StringLiterals(source);
        reader.Code(stopAtBrace: false);
        return reader.found;
    }

    char At(int k) => k < s.Length ? s[k] : '\0';

    void Advance()
    {
        if (s[i] == '\n') line++;
        i++;
    }

    /// <summary>Code up to the end, or to the brace that closes an interpolation hole.</summary>
    void Code(bool stopAtBrace)
    {
        int depth = 0;
        while (i < s.Length)
        {
            char c = s[i];
            if (c == '/' && At(i + 1) == '/') { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c == '/' && At(i + 1) == '*')
            {
                i += 2;
                while (i < s.Length && !(s[i] == '*' && At(i + 1) == '/')) Advance();
                i = Math.Min(s.Length, i + 2);
                continue;
            }
            if (c == '"' || c == '\'' || ((c == '@' || c == '$') && At(i + 1) is '"' or '@' or '$'))
            {
                ReadLiteral();
                continue;
            }
            if (stopAtBrace)
            {
                if (c == '{') depth++;
                else if (c == '}' && depth-- == 0) { i++; return; }
            }
            Advance();
        }
    }

    void ReadLiteral()
    {
        int startLine = line;
        bool verbatim = false, interpolated = false;
        while (s[i] == '@' || s[i] == '$')
        {
            if (s[i] == '@') verbatim = true; else interpolated = true;
            i++;
        }
        char quote = s[i];
        var sb = new StringBuilder();

        int quotes = 0;
        while (quote == '"' && At(i + quotes) == '"') quotes++;
        if (quotes >= 3)
        {
            // raw string: no escapes; its holes are read as plain text, which is what they are in the file
            var fence = new string('"', quotes);
            int end = s.IndexOf(fence, i + quotes, StringComparison.Ordinal);
            if (end < 0) end = s.Length;
            for (i += quotes; i < end; Advance()) sb.Append(s[i]);
            i = Math.Min(s.Length, end + quotes);
            found.Add(new Literal(sb.ToString(), startLine));
            return;
        }

        i++;
        while (i < s.Length)
        {
            char c = s[i];
            if (verbatim && c == '"' && At(i + 1) == '"') { sb.Append('"'); i += 2; continue; }
            if (c == quote) { i++; break; }
            if (!verbatim && c == '\n') break; // unterminated: the compiler will say so
            if (interpolated && c == '{')
            {
                if (At(i + 1) == '{') { sb.Append('{'); i += 2; continue; }
                i++;
                Code(stopAtBrace: true);
                continue;
            }
            if (!verbatim && c == '\\' && i + 1 < s.Length) { Escape(sb); continue; }
            sb.Append(c);
            Advance();
        }
        found.Add(new Literal(sb.ToString(), startLine));
    }

    void Escape(StringBuilder sb)
    {
        char e = s[i + 1];
        int digits = e switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
        if (digits == 0)
        {
            sb.Append(e switch { 'n' => '\n', 't' => '\t', 'r' => '\r', '0' => '\0', _ => e });
            i += 2;
            return;
        }
        int start = i + 2, n = 0;
        while (n < digits && start + n < s.Length && Uri.IsHexDigit(s[start + n])) n++;
        if (n == 0 || (e != 'x' && n != digits)) { sb.Append(e); i += 2; return; }
        int cp = int.Parse(s.AsSpan(start, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        sb.Append(char.ConvertFromUtf32(cp));
        i = start + n;
    }
}
