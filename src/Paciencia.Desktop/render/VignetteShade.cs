using System.Numerics;
using Raylib_cs;

namespace Paciencia.Desktop.Render;

/// <summary>
/// The screen's vignette applied as the table is drawn: each fragment's colour darkened by where
/// it falls on the target, instead of a blended pass over the finished picture. Blending is
/// linear, so darkening every layer's colour (not its opacity) gives the same picture, and a
/// software rasteriser saves a pass over most of the window.
/// </summary>
sealed class VignetteShade : IDisposable
{
    // Raylib's default fragment shader, darkened as Overlays.Vignette paints the vignette.
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 size;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = gl_FragCoord.xy / size * 2.0 - 1.0;
            float a = smoothstep(0.45, 1.05, length(d) / sqrt(2.0)) * 0.55;
            finalColor = vec4(c.rgb * (1.0 - a), c.a);
            FAR
        }
        """;

    Shader _shader, _far;
    int _size = -1, _farSize = -1;
    bool _tried, _ok, _farOk;

    /// <summary>Starts drawing with the vignette on a target of the size; false when the GL took no shader (the caller darkens the picture itself).</summary>
    public bool Begin(int width, int height)
    {
        if (!_tried)
        {
            _tried = true;
            _shader = Raylib.LoadShaderFromMemory(null, Fragment.Replace("FAR", "", StringComparison.Ordinal));
            _ok = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
            if (_ok) _size = Raylib.GetShaderLocation(_shader, "size");
            _ok = _ok && _size >= 0;
            if (_ok)
            {
                // The same colours, and the depth a clear leaves: the cloth then stands for the clear under it.
                _far = Raylib.LoadShaderFromMemory(null, Fragment.Replace("FAR", "gl_FragDepth = 1.0;", StringComparison.Ordinal));
                _farOk = _far.Id != 0 && _far.Id != Rlgl.GetShaderIdDefault();
                if (_farOk) _farSize = Raylib.GetShaderLocation(_far, "size");
                _farOk = _farOk && _farSize >= 0;
            }
        }
        if (!_ok) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _size, new Vector2(Math.Max(1, width), Math.Max(1, height)), ShaderUniformDataType.Vec2);
        return true;
    }

    /// <summary>True once the shader that also writes the farthest depth is known to be there.</summary>
    public bool FarReady => _tried && _ok && _farOk;

    /// <summary>
    /// Switches, inside <see cref="Begin"/>, to the same vignette writing the farthest depth at
    /// every fragment (for the cloth, drawn over whatever a box held, in place of a clear); false when there is none.
    /// </summary>
    public bool BeginFar(int width, int height)
    {
        if (!FarReady) return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Raylib.BeginShaderMode(_far);
        Raylib.SetShaderValue(_far, _farSize, new Vector2(Math.Max(1, width), Math.Max(1, height)), ShaderUniformDataType.Vec2);
        return true;
    }

    /// <summary>Back from <see cref="BeginFar"/> to the plain vignette.</summary>
    public void EndFar(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _size, new Vector2(Math.Max(1, width), Math.Max(1, height)), ShaderUniformDataType.Vec2);
    }

    /// <summary>Back to the default shader.</summary>
    public void End()
    {
        if (_ok) Raylib.EndShaderMode();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_ok) Raylib.UnloadShader(_shader);
        if (_farOk) Raylib.UnloadShader(_far);
        _ok = _farOk = false;
    }
}
