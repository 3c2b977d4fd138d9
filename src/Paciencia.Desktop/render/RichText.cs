/*
 * Turns marked-up label text into a flat list of runs, each with one packed colour and one weight.
 * Parse scans once from left to right, asks TryTag about each possible tag, and keeps the open
 * colours on a stack and the open bolds in a count. TryTag hands colour values to TryColor, which
 * also serves callers directly. Plain runs the same parse and joins the texts, so both agree on
 * what counts as markup.
 */
using System.Globalization;

namespace Paciencia.Desktop.Render;

/// <summary>A piece of text in one colour and weight.</summary>
public readonly record struct TextRun(string Text, uint Color, bool Bold);

/// <summary>
/// Reads the labels' markup: "&lt;color=NAME&gt;" or "&lt;color=#RRGGBB[AA]&gt;" ... "&lt;/color&gt;" (nested),
/// "&lt;b&gt;" ... "&lt;/b&gt;", and "&lt;i&gt;" and "&lt;size=N&gt;" which are accepted and ignored. Anything
/// else that looks like a tag is shown as written, and so is an unknown colour's text, in the colour around it.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Packed as 0xRRGGBBAA, the layout TryColor also builds from hex digits.
    /// </summary>
    static readonly Dictionary<string, uint> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00FFFFFF, ["black"] = 0x000000FF, ["blue"] = 0x4A8CFFFF, ["brown"] = 0xA52A2AFF,
        ["cyan"] = 0x00FFFFFF, ["darkblue"] = 0x0000A0FF, ["fuchsia"] = 0xFF00FFFF, ["green"] = 0x3DBE5CFF,
        ["grey"] = 0x808080FF, ["gray"] = 0x808080FF, ["lightblue"] = 0xADD8E6FF, ["lime"] = 0x00FF00FF,
        ["magenta"] = 0xFF00FFFF, ["maroon"] = 0x800000FF, ["navy"] = 0x000080FF, ["olive"] = 0x808000FF,
        ["orange"] = 0xFFA500FF, ["purple"] = 0x800080FF, ["red"] = 0xF04A3EFF, ["silver"] = 0xC0C0C0FF,
        ["teal"] = 0x008080FF, ["white"] = 0xFFFFFFFF, ["yellow"] = 0xFFD740FF,
    };

    /// <summary>The runs of a marked-up text, in order; empty runs are dropped.</summary>
    public static List<TextRun> Parse(string? text, uint baseColor, bool baseBold = false)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<uint>();
        // A count, so nested bolds close one by one. The base weight counts as one open bold: a
        // stray "</b>" in base-bold text turns it off.
        int bold = baseBold ? 1 : 0;
        var sb = new System.Text.StringBuilder();
        uint Current() => colors.Count > 0 ? colors.Peek() : baseColor;
        // Reads colour and weight at the moment it runs, so it must come before a tag changes
        // either.
        void Flush() { if (sb.Length > 0) { runs.Add(new TextRun(sb.ToString(), Current(), bold > 0)); sb.Clear(); } }

        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    string tag = text.Substring(i + 1, close - i - 1);
                    if (TryTag(tag, out var kind, out var color))
                    {
                        Flush();
                        switch (kind)
                        {
                            // An unknown colour still pushes an entry, so its own "</color>" pops
                            // that and not the colour outside it.
                            case Tag.Color: colors.Push(color ?? Current()); break;
                            case Tag.EndColor: if (colors.Count > 0) colors.Pop(); break;
                            case Tag.Bold: bold++; break;
                            case Tag.EndBold: if (bold > 0) bold--; break;
                        }
                        // Stops on the '>', which the loop's increment then steps over.
                        i = close;
                        continue;
                    }
                }
            }
            // A rejected tag gives up only its '<' here and scanning resumes right after it: in
            // "<<b>x" the first '<' is text and "<b>" still counts.
            sb.Append(text[i]);
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its markup.</summary>
    public static string Plain(string? text) => string.Concat(Parse(text, 0).Select(r => r.Text));

    enum Tag { Color, EndColor, Bold, EndBold, Ignored }

    /// <summary>
    /// False means the tag is shown as text. True with a null colour means a colour tag whose value
    /// could not be read.
    /// </summary>
    static bool TryTag(string tag, out Tag kind, out uint? color)
    {
        color = null;
        kind = Tag.Ignored;
        string t = tag.ToLowerInvariant();
        switch (t)
        {
            case "/color": kind = Tag.EndColor; return true;
            case "b": kind = Tag.Bold; return true;
            case "/b": kind = Tag.EndBold; return true;
            case "i" or "/i" or "/size": return true;
        }
        // Without a readable number the tag stays visible.
        if (t.StartsWith("size=", StringComparison.Ordinal)) return float.TryParse(t[5..].Trim('"', '\''), NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        if (!t.StartsWith("color=", StringComparison.Ordinal)) return false;
        kind = Tag.Color;
        if (TryColor(tag[6..].Trim().Trim('"', '\''), out var c)) color = c;
        return true;
    }

    /// <summary>A colour by name or as #RGB, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryColor(string value, out uint rgba)
    {
        rgba = 0;
        if (Named.TryGetValue(value, out rgba)) return true;
        if (value.Length < 4 || value[0] != '#') return false;
        var hex = value[1..];
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        switch (hex.Length)
        {
            // Each digit is doubled by 0x11: "#F80" gives FF, 88, 00 and so 0xFF8800FF.
            case 3: rgba = ((v >> 8 & 0xF) * 0x11u) << 24 | ((v >> 4 & 0xF) * 0x11u) << 16 | ((v & 0xF) * 0x11u) << 8 | 0xFF; return true;
            case 6: rgba = v << 8 | 0xFF; return true;
            case 8: rgba = v; return true;
            default: return false;
        }
    }
}
