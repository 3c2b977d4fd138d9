using System.Globalization;
using System.Text.Json;

namespace Paciencia.Headless;

/// <summary>
/// Numbers for the state line: the shortest text that reads back as the same value, always in
/// plain decimal notation (no exponent), so that a script's reader can compare exact layout
/// positions. Values that are not finite have no JSON number and are written as null.
/// </summary>
public static class JsonNumbers
{
    /// <summary>The plain decimal text of a single-precision value.</summary>
    public static string Plain(float v) => Expand(v.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>The plain decimal text of a double-precision value.</summary>
    public static string Plain(double v) => Expand(v.ToString("R", CultureInfo.InvariantCulture));

    /// <summary>Writes a single-precision value.</summary>
    public static void Write(Utf8JsonWriter w, float v)
    {
        if (!float.IsFinite(v)) w.WriteNullValue();
        else w.WriteRawValue(Plain(v == 0 ? 0f : v));
    }

    /// <summary>Writes a double-precision value.</summary>
    public static void Write(Utf8JsonWriter w, double v)
    {
        if (!double.IsFinite(v)) w.WriteNullValue();
        else w.WriteRawValue(Plain(v == 0 ? 0d : v));
    }

    // "-1.25E-05" -> "-0.0000125"; "1E+20" -> "100000000000000000000".
    static string Expand(string r)
    {
        int e = r.IndexOfAny(['E', 'e']);
        if (e < 0) return r;
        int exp = int.Parse(r.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = r[..e];
        bool negative = mantissa.StartsWith('-');
        if (negative) mantissa = mantissa[1..];
        int dot = mantissa.IndexOf('.');
        string digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        int point = (dot < 0 ? mantissa.Length : dot) + exp;
        string plain = point <= 0 ? "0." + new string('0', -point) + digits
            : point >= digits.Length ? digits + new string('0', point - digits.Length)
            : digits[..point] + "." + digits[point..];
        return negative ? "-" + plain : plain;
    }
}
