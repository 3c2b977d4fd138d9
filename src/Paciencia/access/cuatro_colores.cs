using Paciencia.Platform;
using Paciencia.Scenes;

namespace Paciencia;

/// <summary>
/// "Four-colour deck": while the option is on, the card faces come from the four-colour atlas
/// (hearts red, diamonds blue, clubs green, spades black) instead of the two-colour one. Large
/// text chooses the atlases with the large index in the same way, so the faces follow both
/// options (<see cref="FaceAtlas.Name"/>). The faces' material is shared by every card, so one
/// change of its texture repaints them all.
/// </summary>
public sealed class cuatro_colores(Material caras) : Component
{
    /// <summary>The stored key of the option (0 off, the default; 1 on).</summary>
    public const string Clave = "cuatro_colores";

    // One texture a deck, so the material's texture changes only when the deck does.
    static readonly Texture[] Barajas = [.. Enumerable.Range(0, 4).Select(i => new Texture(FaceAtlas.Name((i & 1) != 0, (i & 2) != 0)))];

    bool _cuatro, _grande;

    /// <summary>The faces' texture of a deck.</summary>
    public static Texture Caras(bool cuatro, bool grande) => Barajas[(cuatro ? 1 : 0) + (grande ? 2 : 0)];

    protected internal override void Start()
    {
        _cuatro = Engine.Store.GetInt(Clave) != 0;
        _grande = Engine.Store.GetInt(idioma.ClaveGrande) != 0;
        caras.MainTexture = Caras(_cuatro, _grande);
        if (Scene.Find("t_texto_grande")?.Get<Toggle>() is { } grande)
            grande.Changed += v => caras.MainTexture = Caras(_cuatro, _grande = v);
        if (Scene.Find("t_cuatro_colores")?.Get<Toggle>() is not { } t) return;
        t.IsOn = _cuatro;
        t.Changed += v =>
        {
            Engine.Store.SetInt(Clave, v ? 1 : 0);
            caras.MainTexture = Caras(_cuatro = v, _grande);
            Node.Get<principal>()?.suena(1);
        };
    }
}
