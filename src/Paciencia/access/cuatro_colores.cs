using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// "Four-colour deck": while the option is on, the card faces come from the atlas "faces4"
/// (hearts red, diamonds blue, clubs green, spades black) instead of "faces". The faces'
/// material is shared by every card, so one change of its texture repaints them all.
/// </summary>
public sealed class cuatro_colores(Material caras) : Component
{
    /// <summary>The stored key of the option (0 off, the default; 1 on).</summary>
    public const string Clave = "cuatro_colores";
    /// <summary>The atlas of the two-colour faces.</summary>
    public static readonly Texture Dos = new("faces");
    /// <summary>The atlas of the four-colour faces.</summary>
    public static readonly Texture Cuatro = new("faces4");

    protected internal override void Start()
    {
        bool on = Engine.Store.GetInt(Clave) != 0;
        caras.MainTexture = on ? Cuatro : Dos;
        if (Scene.Find("t_cuatro_colores")?.Get<Toggle>() is not { } t) return;
        t.IsOn = on;
        t.Changed += v =>
        {
            Engine.Store.SetInt(Clave, v ? 1 : 0);
            caras.MainTexture = v ? Cuatro : Dos;
            Node.Get<principal>()?.suena(1);
        };
    }
}
