using System.Numerics;

namespace Paciencia;

// Placing a card (and its run) on a column card, an empty column or a foundation.
public partial class click
{
    public virtual void coloco_debajo(int i, bool seguidilla) { }
    public virtual void posiciona(Vector3 p) { }
    public virtual void sube(Vector3 p) { }
    public virtual void acomoda_bases() { }
    public virtual void chequea2() { }
    public virtual void casi_termino() { }
    public virtual void autocompleta() { }
    public virtual void termino_coloco_debajo() { }
}
