namespace Paciencia.Platform;

/// <summary>Contrast between colours (RGBA), as WCAG 2 measures it for text against its backing.</summary>
public static class Contrast
{
    /// <summary>The least ratio WCAG AA asks of text: 4.5 : 1.</summary>
    public const double TextAA = 4.5;

    /// <summary>The relative luminance of an sRGB colour, 0 (black) to 1 (white); alpha is ignored.</summary>
    public static double Luminance(uint rgba)
    {
        static double Linear(uint v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        return 0.2126 * Linear(rgba >> 24) + 0.7152 * Linear(rgba >> 16 & 0xFF) + 0.0722 * Linear(rgba >> 8 & 0xFF);
    }

    /// <summary>The contrast ratio of two colours, 1 (the same) to 21 (black and white).</summary>
    public static double Ratio(uint a, uint b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>Of two inks, the one that stands out more from the backing.</summary>
    public static uint Clearer(uint backing, uint ink, uint other) => Ratio(ink, backing) >= Ratio(other, backing) ? ink : other;
}
