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

    /// <summary>The font with its atlas as one channel, or as it was where the GL cannot (call with the window's context current).</summary>
    public static Font Shrink(Font font)
    {
        if (!_looked)
        {
            _looked = true;
            _texParameteriv = (delegate* unmanaged[Cdecl]<int, int, int*, void>)SoftwareGl.Function("glTexParameteriv");
        }
        if (_texParameteriv == null || font.Texture.Id == 0 || font.Texture.Format != PixelFormat.UncompressedGrayAlpha) return font;
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int w = image.Width, h = image.Height;
            if (image.Data == null || image.Format != PixelFormat.UncompressedGrayAlpha || w != font.Texture.Width || h != font.Texture.Height) return font;
            var pairs = (byte*)image.Data;
            for (int i = 0; i < w * h; i++)
                // Only a white atlas reads the same through the swizzle.
                if (pairs[2 * i] != 255 && pairs[2 * i + 1] != 0) return font;
            // The alphas packed to the front of the read-back copy, in place: nothing for the collector.
            for (int i = 0; i < w * h; i++) pairs[i] = pairs[2 * i + 1];
            uint id = Rlgl.LoadTexture(pairs, w, h, PixelFormat.UncompressedGrayscale, 1);
            if (id == 0) return font;
            int* mask = stackalloc int[] { One, One, One, Red };
            Rlgl.EnableTexture(id);
            _texParameteriv(Texture2D, SwizzleRgba, mask);
            Rlgl.DisableTexture();
            Rlgl.UnloadTexture(font.Texture.Id);
            font.Texture = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            return font;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
