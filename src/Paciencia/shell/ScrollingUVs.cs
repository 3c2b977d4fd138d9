using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

/// <summary>Scrolls a texture of its node's renderer at a steady rate, once per fixed step.</summary>
public class ScrollingUVs : Component
{
    public int materialIndex = 0;
    public Vector2 uvAnimationRate = new(1, 0);
    /// <summary>The texture to scroll; the material's main texture by default.</summary>
    public string textureName = "_MainTex";
    public Vector2 uvOffset = Vector2.Zero;

    protected internal override void FixedUpdate()
    {
        uvOffset += uvAnimationRate * GameTime.FixedStep;
        var r = Node.Get<MeshRenderer>();
        if (r == null || !r.Enabled) return;
        if (materialIndex < 0 || materialIndex >= r.Materials.Count) return;
        r.Materials[materialIndex].SetTextureOffset(textureName, uvOffset);
    }
}
