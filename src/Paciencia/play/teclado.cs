using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Play;

/// <summary>
/// Playing from the keyboard: a focus on one card or empty pile, moved by the arrows (between the
/// piles of a row, up and down a column's face-up cards, between the rows), Home to the stock and
/// End to the foundations; Space or Enter picks up the focused card with the run on it and a second
/// press drops it on the focused pile; Tab draws; F sends a card home as a tap does. The focus hides
/// when the pointer moves and comes back where it was at the next arrow. Every move is made by the
/// pointer's own code (<see cref="Jugada"/>).
/// </summary>
public sealed class teclado : Component, IAtras
{
    /// <summary>The focused pile (see <see cref="Pilas"/>).</summary>
    public int pila { get; private set; } = 7;
    /// <summary>The focused card of a column when it is not the column's open end; -1 for a pile's top.</summary>
    public int carta { get; private set; } = -1;
    /// <summary>True while the focus shows (from the first key until the pointer moves).</summary>
    public bool visible { get; private set; }
    /// <summary>The card picked up by the keys, held over the focused pile, or -1.</summary>
    public int mano { get; private set; } = -1;

    // How far a picked card floats towards the player from the pile under the focus, so both show.
    const float Aparte = 5f;

    static readonly string[] Flechas = ["left", "right", "up", "down", "home", "end"];

    principal p = null!;
    demo? _demo;
    // The screens that cover the table; the keys leave the table alone while one is shown.
    Node[] _pantallas = [];
    Vector2 _puntero;
    bool _apretado;
    int _pasos;


    protected internal override void Start()
    {
        p = Node.Get<principal>()!;
        _demo = Node.Get<demo>();
        _pantallas = [p.panel_home, p.panel_final, p.panel_rate, p.panel_opciones, p.panel_themes, p.panel_statistics, p.panel_info, p.panel_deal];
        _puntero = Engine.Input.Pointer;
    }

    /// <summary>The focused card, or -1 when the focus is on an empty pile.</summary>
    public int foco_carta => carta >= 0 ? carta : Pilas.tope(p, pila);

    /// <summary>The focused empty pile's slot, or -1 when the focus is on a card.</summary>
    public int foco_slot => foco_carta >= 0 || pila == Pilas.Descarte ? -1 : pila;

    protected internal override void Update()
    {
        var input = Engine.Input;
        // The pointer took over: the focus hides and a card in hand goes back.
        if (input.Pointer != _puntero || (input.PointerHeld && !_apretado))
        {
            if (visible) visible = false;
            suelta_mano();
        }
        _puntero = input.Pointer;
        _apretado = input.PointerHeld;

        if (mano >= 0 && !p.card(mano).levantada) mano = -1;
        // The table changed under the card in hand (an undo, a redo, a draw): it goes back first.
        if (mano >= 0 && (p.history.Count != _pasos || p.cartas_bloqueadas)) suelta_mano();
        if (!en_juego())
        {
            suelta_mano();
            return;
        }
        corrige();
        if (_demo is { parada_en_este_frame: true }) return;

        bool flecha = false;
        foreach (var k in Flechas) flecha |= input.GetKeyDown(k);
        bool coge = input.GetKeyDown("space") || input.GetKeyDown("enter");
        bool roba = input.GetKeyDown("tab"), casa = input.GetKeyDown("foundation");
        if (!flecha && !coge && !roba && !casa) return;
        // As a click's release does, a key for the table closes the menu first.
        p.cierra_menu();

        if (!visible && (flecha || coge))
        {
            // The first arrow brings the focus back where it was; nothing moves yet.
            visible = true;
            return;
        }
        if (input.GetKeyDown("left")) al_lado(-1);
        if (input.GetKeyDown("right")) al_lado(1);
        if (input.GetKeyDown("up")) sube();
        if (input.GetKeyDown("down")) baja();
        if (input.GetKeyDown("home")) a_pila(7);
        if (input.GetKeyDown("end")) a_fundacion();
        if (flecha && mano >= 0) muestra_mano();
        if (coge) coge_o_deja();
        if (roba)
        {
            suelta_mano();
            Jugada.roba(p);
        }
        if (casa) a_casa();
    }

    /// <summary>True while the table is in play and nothing covers it.</summary>
    bool en_juego()
    {
        if (!p.juego_iniciado || p.iniciando || !p.panel_juego_puntos.Active || _demo is { activo: true }) return false;
        foreach (var panel in _pantallas)
            if (panel.Shown) return false;
        return !Confirm.Questions.Asking(p);
    }

    /// <summary>Esc puts a card in hand back before anything closes.</summary>
    public bool atras()
    {
        if (mano < 0) return false;
        suelta_mano();
        return true;
    }

    // The focus follows the table: a card that left its pile or turned down is no longer focused.
    void corrige()
    {
        if (pila == Pilas.Descarte && Pilas.vacia(p, Pilas.Descarte)) pila = 7;
        if (carta >= 0)
        {
            var c = p.card(carta);
            if (pila is < 0 or > 6 || Pilas.pila_de(p, c) != pila || c.tipo is not (3 or 5) || carta == Pilas.tope(p, pila)) carta = -1;
        }
    }

    void al_lado(int paso)
    {
        var fila = en_orden(Array.IndexOf(Pilas.Columnas, pila) >= 0 ? Pilas.Columnas : Pilas.Arriba);
        int i = fila.IndexOf(pila);
        for (int j = i + paso; j >= 0 && j < fila.Count; j += paso)
        {
            // The waste has no slot: an empty waste is passed over.
            if (fila[j] == Pilas.Descarte && Pilas.vacia(p, Pilas.Descarte)) continue;
            a_pila(fila[j]);
            return;
        }
    }

    void sube()
    {
        if (pila is >= 0 and <= 6)
        {
            var cartas = Pilas.boca_arriba(p, pila);
            int i = cartas.IndexOf(foco_carta);
            if (mano < 0 && i > 0) { carta = cartas[i - 1]; return; }
            a_pila(cercana(Pilas.Arriba));
        }
    }

    void baja()
    {
        if (pila is >= 0 and <= 6)
        {
            var cartas = Pilas.boca_arriba(p, pila);
            int i = cartas.IndexOf(foco_carta);
            if (mano < 0 && i >= 0 && i < cartas.Count - 1) carta = i + 1 == cartas.Count - 1 ? -1 : cartas[i + 1];
            return;
        }
        a_pila(cercana(Pilas.Columnas));
    }

    // End: the foundation that takes the card in hand, else the next foundation along.
    void a_fundacion()
    {
        if (mano >= 0 && p.card(mano).base_por_toque() is int k and >= 8 && k != pila) { a_pila(k); return; }
        var fila = en_orden(Pilas.Arriba).Where(x => x is >= 8 and < 12).ToList();
        int i = fila.IndexOf(pila);
        a_pila(fila[(i + 1) % fila.Count]);
    }

    void a_pila(int nueva)
    {
        pila = nueva;
        carta = -1;
    }

    void coge_o_deja()
    {
        if (mano >= 0)
        {
            var c = p.card(mano);
            mano = -1;
            Jugada.lleva(p, c, pila);
            return;
        }
        if (pila == 7) { Jugada.roba(p); return; }
        int n = foco_carta;
        if (n < 0 || !p.card(n).levanta()) return;
        mano = n;
        _pasos = p.history.Count;
        muestra_mano();
    }

    // F: the card in hand, else the focused one, goes to its foundation if one takes it; once
    // every card is face up and the game offers to finish, F finishes, as the Finish button does.
    void a_casa()
    {
        if (p.button_auto.Active)
        {
            suelta_mano();
            p.autocompleta();
            return;
        }
        int n = mano >= 0 ? mano : foco_carta;
        suelta_mano();
        if (n >= 0) Jugada.toca(p, p.card(n));
    }

    /// <summary>
    /// The card in hand floats over the focused pile, a little towards the player; the drop cue
    /// marks where it would land, found with the card held where a drop holds it.
    /// </summary>
    void muestra_mano()
    {
        var c = p.card(mano);
        var sobre = pila == Pilas.pila_de(p, c) ? c.glide.punto + new Vector3(0, Jugada.Altura, 0) : Jugada.encima(p, pila);
        c.arrastra(sobre);
        p.marca_cue(c);
        c.arrastra(sobre + new Vector3(0, 0, Aparte));
    }

    void suelta_mano()
    {
        if (mano < 0) return;
        var c = p.card(mano);
        mano = -1;
        if (c.levantada) c.devuelve();
    }

    // The piles of a row from the left of the screen to the right, as the camera shows them now.
    List<int> en_orden(int[] fila)
    {
        var cam = Scene.MainCamera;
        var orden = fila.ToList();
        if (cam != null) orden.Sort((a, b) => cam.WorldToScreenPoint(Pilas.lugar(p, a)).X.CompareTo(cam.WorldToScreenPoint(Pilas.lugar(p, b)).X));
        return orden;
    }

    // The pile of the other row nearest on screen to the focused one.
    int cercana(int[] fila)
    {
        var cam = Scene.MainCamera;
        if (cam == null) return fila[0];
        float x = cam.WorldToScreenPoint(Pilas.lugar(p, pila)).X;
        int mejor = fila[0];
        float d = float.MaxValue;
        foreach (int k in fila)
        {
            if (k == Pilas.Descarte && Pilas.vacia(p, Pilas.Descarte)) continue;
            float dk = MathF.Abs(cam.WorldToScreenPoint(Pilas.lugar(p, k)).X - x);
            if (dk < d) { d = dk; mejor = k; }
        }
        return mejor;
    }
}
