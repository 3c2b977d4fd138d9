using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Play;

/// <summary>
/// "Click to move" (stored, off by default): a click on a face-up card selects it, a click on
/// another pile then moves it there if the rules allow, and a click on the same card or elsewhere
/// clears the selection. A drag is still a drag. With the option off a click keeps its meaning of
/// sending the card home.
/// </summary>
public sealed class clic_mueve : Component, IAtras
{
    /// <summary>The stored key of the option (0 off, the default; 1 on).</summary>
    public const string Clave = "click_move";
    /// <summary>The option's toggle on the options screen.</summary>
    public const string Toggle = "t_click_move";
    public const string Texto = "Click to move";

    /// <summary>How far (in table units) a card may go between press and release and still be a click.</summary>
    const float Holgura = 1f;
    /// <summary>How far (in pixels) the pointer may go between press and release on a pile and still be a click.</summary>
    const float HolguraPuntero = 8f;

    /// <summary>True while the option is on.</summary>
    public bool activa { get; private set; }
    /// <summary>The selected card, or -1.</summary>
    public int seleccion { get; private set; } = -1;

    principal p = null!;
    bool _apretado, _tomada;
    Vector2 _desde;

    protected internal override void Start()
    {
        p = Node.Get<principal>()!;
        activa = Engine.Store.GetInt(Clave) != 0;
        if (Scene.Find(Toggle)?.Get<Platform.Toggle>() is { } t)
        {
            t.IsOn = activa;
            t.Changed += on =>
            {
                activa = on;
                Engine.Store.SetInt(Clave, on ? 1 : 0);
                if (!on) selecciona(-1);
            };
        }
    }

    /// <summary>
    /// The release of a lifted card, asked first: true when click to move takes it (a click, not a
    /// drag) and has put the card back, selected it or brought the selection onto its pile.
    /// </summary>
    public bool toma(click c)
    {
        if (!activa) return false;
        var at = c.holder.Position;
        var rest = c.glide.punto;
        if (new Vector2(at.X - rest.X, at.Z - rest.Z).Length() > Holgura)
        {
            // A drag: the pointer's own release; any selection goes.
            selecciona(-1);
            return false;
        }
        _tomada = true;
        c.devuelve();
        if (seleccion < 0 || seleccion == c.num) { selecciona(seleccion == c.num ? -1 : c.num); return true; }
        var elegida = p.card(seleccion);
        int pila = Pilas.pila_de(p, c);
        // Another card of the selected card's own pile: that one is meant.
        if (pila == Pilas.pila_de(p, elegida)) { selecciona(c.num); return true; }
        selecciona(-1);
        Jugada.lleva(p, elegida, pila, desde_origen: true, toque: false);
        return true;
    }

    /// <summary>Esc clears the selection before anything closes.</summary>
    public bool atras()
    {
        if (seleccion < 0) return false;
        selecciona(-1);
        return true;
    }

    protected internal override void Update()
    {
        var input = Engine.Input;
        bool press = input.PointerHeld && !_apretado, release = !input.PointerHeld && _apretado;
        _apretado = input.PointerHeld;
        if (press) _desde = input.Pointer;
        bool tomada = _tomada;
        _tomada = false;
        if (seleccion < 0) return;
        // The selected card left its place (an undo, a new game, a draw under it): nothing is selected.
        var elegida = p.card(seleccion);
        if (!activa || !p.juego_iniciado || elegida.tipo is not (1 or 3 or 4 or 5) || elegida.tapada_en_pila()) { selecciona(-1); return; }
        if (!release || tomada) return;
        // A click on something that is not a card to lift: a face-down card or an empty pile is
        // a pile to move to; the bare table, a control or a drag clears the selection.
        int pila = -1;
        if (Vector2.Distance(_desde, input.Pointer) <= HolguraPuntero && Scene.Ui.HitTest(input.Pointer) == null
            && Engine.Pick(Scene, input.Pointer)?.Node is Node n)
        {
            if (n.Get<click>() is { } c) pila = Pilas.pila_de(p, c);
            else if (n.Get<sborde>() is { } s) pila = Array.IndexOf(p.bordes, s.Node);
        }
        selecciona(-1);
        if (pila >= 0 && pila != 7 && principal.puedo_click && !p.cartas_bloqueadas) Jugada.lleva(p, elegida, pila, desde_origen: true, toque: false);
    }

    void selecciona(int n) => seleccion = n;
}
