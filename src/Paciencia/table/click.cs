using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

/// <summary>
/// The card record: one per card, on the card node (the first child of its holder). Its
/// operations are spread over the subsystem folders as partial files.
/// </summary>
public partial class click : Component
{
    public int borde = -1;
    public int @base = 0;
    public int base_num = -1;
    public int num_arriba = -1;
    internal int temp_num_arriba = -1;
    public int num_debajo = -1;
    public int valor = -1;
    public int num = -1;
    public int tipo = 0;
    internal float separador = 2.75f;
    internal Node? mainc;
    internal Vector3 screenPoint;
    internal Vector3 offset;
    public int an = 0;
    public int ap = 0;
    internal bool doble;
    internal bool esseguidilla;

    /// <summary>The controller on the main camera node.</summary>
    internal principal pr => (mainc ??= Scene.Find("Main Camera")!).Get<principal>()!;

    /// <summary>This card's holder (the node that glides).</summary>
    public Node holder => Node.Root;
    /// <summary>The holder's glide record.</summary>
    public mueve glide => holder.Get<mueve>()!;
    /// <summary>The flip clip "rota1" of this card.</summary>
    public ClipState rota1 => Node.Get<Animation>()!["rota1"];

    protected internal override void Start()
    {
        mainc = Scene.Find("Main Camera");
        reinicia();
    }

    public virtual void reinicia()
    {
        borde = -1;
        @base = 0;
        an = valor % 13;
        ap = valor / 13;
        base_num = -1;
        num_arriba = -1;
        temp_num_arriba = -1;
        num_debajo = -1;
    }

    /// <summary>Rank of a face: 0 ace .. 12 king.</summary>
    public static int rank_of(int valor) => valor % 13;
    /// <summary>Suit of a face, 0..3.</summary>
    public static int suit_of(int valor) => valor / 13;
    /// <summary>Colour group of a face: true for suits 0 and 1.</summary>
    public static bool first_colour(int valor) => valor < 26;
    /// <summary>True when the two faces are of alternate colour.</summary>
    public static bool alternate(int a, int b) => first_colour(a) != first_colour(b);

    /// <summary>Flip clip: turn face up.</summary>
    public void turn_up() { var a = Node.Get<Animation>()!; var c = a["rota1"]; c.Speed = 1; c.NormalizedTime = 0; a.Play("rota1"); }
    /// <summary>Flip clip: turn face down.</summary>
    public void turn_down() { var a = Node.Get<Animation>()!; var c = a["rota1"]; c.Speed = -1; c.NormalizedTime = 1; a.Play("rota1"); }
    /// <summary>Flip clip: show face down at once, without a visible turn.</summary>
    public void show_down_now() { var a = Node.Get<Animation>()!; var c = a["rota1"]; c.Speed = -1; c.NormalizedTime = 0; a.Play("rota1"); }
    /// <summary>Flip clip: show face up at once, without a visible turn.</summary>
    public void show_up_now() { var a = Node.Get<Animation>()!; var c = a["rota1"]; c.Speed = 1; c.NormalizedTime = 1; a.Play("rota1"); }
    /// <summary>What the flip clip shows.</summary>
    public bool face_up => rota1.NormalizedTime > 0.5f;

    protected internal override void OnPointerDown() => presiona();
    protected internal override void OnPointerDrag() => mientras_arrastra();
    protected internal override void OnPointerUp() => libera();

    /// <summary>Press handler.</summary>
    public virtual partial void presiona();
    /// <summary>Drag handler.</summary>
    public virtual partial void mientras_arrastra();
    /// <summary>Release handler.</summary>
    public virtual partial void libera();
}
