using Paciencia.Desktop.Host;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// A font's atlas kept as one channel: Raylib uploads it as grey and alpha, the grey white
/// throughout, so half of it says nothing. The alpha alone goes up, and the GL is told to read it
/// as white with that alpha (a swizzle), which draws the same pixels for half the memory.
/// </summary>
static unsafe class AlphaAtlas
{
    const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    static delegate* unmanaged[Cdecl]<int, int, int*, void> _texParameteriv;
    static bool _looked;

    static bool CanSwizzle()
    {
        if (!_looked)
        {
            _looked = true;
            _texParameteriv = (delegate* unmanaged[Cdecl]<int, int, int*, void>)SoftwareGl.Function("glTexParameteriv");
        }
        return _texParameteriv != null;
    }

    /// <summary>The font with its atlas as one channel, or as it was where the GL cannot (call with the window's context current).</summary>
    public static Font Shrink(Font font)
    {
        if (!CanSwizzle() || font.Texture.Id == 0 || font.Texture.Format != PixelFormat.UncompressedGrayAlpha) return font;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int w = image.Width, h = image.Height;
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha || w != font.Texture.Width || h != font.Texture.Height) return font;
            var one = FromPairs((byte*)image.Data, w, h);
            if (one.Id == 0) return font;
            Rlgl.UnloadTexture(font.Texture.Id);
            font.Texture = one;
            return font;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Uploads the first <paramref name="rows"/> rows of an atlas of grey and alpha pairs as one
    /// channel, packing the alphas to the front of the pairs in place; no texture (id 0) where the
    /// GL cannot swizzle or the grey is not white throughout.
    /// </summary>
    public static Texture2D FromPairs(byte* pairs, int w, int rows)
    {
        if (!CanSwizzle()) return default;
        for (int i = 0; i < w * rows; i++)
            // Only a white atlas reads the same through the swizzle.
            if (pairs[2 * i] != 255 && pairs[2 * i + 1] != 0) return default;
        // Nothing for the collector: the alphas go to the front of the pairs.
        for (int i = 0; i < w * rows; i++) pairs[i] = pairs[2 * i + 1];
        uint id = Rlgl.LoadTexture(pairs, w, rows, PixelFormat.UncompressedGrayscale, 1);
        if (id == 0) return default;
        int* mask = stackalloc int[] { One, One, One, Red };
        Rlgl.EnableTexture(id);
        _texParameteriv(Texture2D, SwizzleRgba, mask);
        Rlgl.DisableTexture();
        return new Texture2D { Id = id, Width = w, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }
}
