using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// The main controller, on the "Main Camera" node. This file holds its fields; each subsystem's
/// operations live in their own partial file.
/// </summary>
public partial class principal : Component
{
    // Class-wide fields: one copy shared by all code, kept across scene loads.
    public static int ultimoN = -1;
    public static float separacion = 0;
    public static float separacion2 = 0;
    public static int puntos_vegas = -52;
    public static int puntos = 0;
    public static int puntos_temp = 0;
    public static float norte = -25;
    public static bool puedo_click = false;
    public static bool puedo_rotar = false;
    public static float mazoy = 0;
    public static bool triple = false;
    public static bool lefthanded = true;
    public static bool bmenu = false;

    /// <summary>Puts the class-wide fields back to their values at program load (a new run).</summary>
    public static void reset_class_fields()
    {
        ultimoN = -1; separacion = 0; separacion2 = 0; puntos_vegas = -52; puntos = 0; puntos_temp = 0;
        norte = -25; puedo_click = false; puedo_rotar = false; mazoy = 0; triple = false; lefthanded = true; bmenu = false;
        deal_pedido = -1;
        // The host tells the cards' size on screen each frame; a new run has not yet.
        mueve.card_pixels(0);
    }

    // Scene references.
    public Node GDPR = null!;
    public Material[] materiales = [];
    public Texture[] texturas = [];
    public Node t1_baraja = null!, t2_baraja = null!;
    public Node t1_fondo = null!, t2_fondo = null!;
    public bool dale_togle;
    public Node t_sonido = null!, t_left = null!, t_time = null!, t_draw = null!;
    public Node t1_scoring = null!, t2_scoring = null!, t3_scoring = null!;
    public Node t_cumulative = null!;
    public Node breset = null!;
    public SoundClip[] sonidos = [];
    public Node button_auto = null!;
    public Node texto_final = null!, texto_statistics = null!;
    public Node panel_opciones = null!, panel_rate = null!, panel_themes = null!, panel_info = null!, panel_statistics = null!,
        panel_final = null!, panel_menu = null!, panel_juego_puntos = null!, panel_home = null!;
    public Node borde_root = null!;
    public int vueltas;
    public int puntuacion;
    public Node X_vegas = null!, O_vegas = null!;
    public List<int> puntos_v = new(), puntos_h = new();
    public Node UI_puntos = null!, UI_vegas = null!, UI_tiempo = null!, UI_moves = null!;

    /// <summary>"Reduce motion", when the scene has it.</summary>
    internal menos_movimiento? calma => _calma ??= Node.Get<menos_movimiento>();
    menos_movimiento? _calma;
    /// <summary>The wait between two cards of a sequence: none while motion is reduced.</summary>
    internal float espera(float segundos) => calma?.espera(segundos) ?? segundos;

    // The table.
    public Node[] bordes = new Node[12];
    public Func<Node> carta = null!;
    public Node[] cartas = new Node[52];
    public Node[] barajas = new Node[52];
    public float[] posx = new float[7];
    public float[] posx2 = new float[7];
    public Node trapo = null!;
    public Node mesa = null!;
    public Node base_camara = null!;
    internal Vector3 centro;
    internal List<int> azar = new();
    public Quaternion orig_cam = Quaternion.Identity;
    public bool rotando;
    public bool elfin;
    public int moves;
    public bool cambia_left;
    internal bool autocompletando;
    public bool pausa_undo = true;
    public bool puedo_recomponer = true;
    public bool fuerza_recomponer;
    public bool horizontal = true;
    internal float distancia = 226;
    public float ancho, alto, prop;
    public bool arranca = true;
    public bool iniciando;
    internal float nextActionTime;
    public int btiempo;
    internal int minu, segu;
    internal bool juego_iniciado;
    public bool primera;
    /// <summary>The number of the deal on the table (0 is the fixed first deal).</summary>
    public int deal;
    /// <summary>The number the next deal must have, or -1 to draw one.</summary>
    public static int deal_pedido = -1;
    public int sonido;
    public int total, tiempo, games_won, games_played, total_moves, total_time;
    public int brate;
    public arr3 arr2 = new();
    public arr3 tarray = new();
    public List<arr3> history = new();
    /// <summary>The Vegas balance the current game was dealt with (after the stake).</summary>
    internal int dealt_vegas = -52;

    /// <summary>Keeps the game in progress between runs (absent in a scene built without it).</summary>
    internal Saves.GameKeeper? guarda => Node.Get<Saves.GameKeeper>();

    /// <summary>The store the game keeps its settings and totals in.</summary>
    internal IStore store => Engine.Store;

    /// <summary>The card record of holder n.</summary>
    public click card(int n) => barajas[n].FirstChild.Get<click>()!;
    /// <summary>The glide record of holder n.</summary>
    public mueve glide(int n) => barajas[n].Get<mueve>()!;
    /// <summary>The slot record of slot i.</summary>
    public sborde slot(int i) => bordes[i].Get<sborde>()!;

    /// <summary>Sets a label's text: a catalogue key, shown in the game's language.</summary>
    internal static void set_text(Node label, string text) => Language.Words.Set(label, text);
    /// <summary>Sets a label's text from a catalogue key with values put in.</summary>
    internal static void set_text(Node label, string key, params object?[] values) => Language.Words.Set(label, key, values);
    /// <summary>A toggle node's value.</summary>
    internal static bool is_on(Node toggle) => toggle.Require<Toggle>().IsOn;
    /// <summary>Sets a toggle node's value (firing its change event).</summary>
    internal static void set_on(Node toggle, bool on) => toggle.Require<Toggle>().IsOn = on;
    /// <summary>The animation player of a node.</summary>
    internal static Animation anim(Node n) => n.Require<Animation>();

    /// <summary>Plays a node's clip from a normalised time at a speed.</summary>
    internal static void play_clip(Node n, string clip, float speed, float from)
    {
        var a = anim(n);
        var c = a[clip];
        c.Speed = speed;
        c.NormalizedTime = from;
        a.Play(clip);
    }
}

/// <summary>One undo step: the snapshots a move recorded, in the order taken.</summary>
public class arr3
{
    public List<object[]> arr4 = new();
}
