using Paciencia.Platform;

namespace Paciencia;

/// <summary>The pile slot record, on each of the 12 slot nodes.</summary>
public partial class sborde : Component
{
    public float mazoy;
    public int an;
    public int ap;
    public bool base_as;
    public bool activo;
    public bool base_cartas;
    internal Node? mainc;

    protected internal override void Start()
    {
        mainc = Scene.Find("Main Camera");
        an = 0;
        ap = -1;
        mazoy = 0;
    }

    /// <summary>Slot i is the stock's, which recycles the waste when pressed; fixed by the slot, whatever a record says.</summary>
    public static bool es_mazo(int i) => i == 7;
    /// <summary>Slot i is a foundation's.</summary>
    public static bool es_base(int i) => i >= 8;

    /// <summary>True when this foundation slot takes the card by rank and suit.</summary>
    public bool accepts(click c) => c.an == an && (c.ap == ap || ap == -1);

    protected internal override void OnPointerDown()
    {
        if (!base_cartas) return;
        var pr = (mainc ??= Scene.Find("Main Camera"))?.Get<principal>();
        // Not while an undo replay or the automatic finish is moving cards.
        if (pr != null && !pr.cartas_bloqueadas) StartSequence(pr.repone());
    }
}
