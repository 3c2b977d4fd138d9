using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

// Press, drag and release on a card, carrying a run along, and the search for where it drops.
public partial class click
{
    /// <summary>
    /// Set by a press that lifted this card, cleared by its release. The drag and the release act
    /// only on a lifted card: one that became playable while the pointer was held (a card drawn
    /// under a long press) has no drag offset of its own.
    /// </summary>
    internal bool levantada;

    /// <summary>
    /// Set when this press itself closed input (a draw-one draw), so that its release opens it
    /// again. A release never opens input that a deal, draw or recycle closed: it would let the
    /// player draw or drag in the middle of them.
    /// </summary>
    internal bool cerro_entrada;

    /// <summary>The card's box collider.</summary>
    internal BoxCollider collider => Node.Get<BoxCollider>()!;

    /// <summary>Location codes the pointer can drag: waste top, column top, foundation, column card with a run.</summary>
    public static bool arrastrable(int tipo) => tipo is 1 or 3 or 4 or 5;

    /// <summary>
    /// True for a waste or foundation card that another card of its pile lies on. The pointer
    /// reaches such a card only while the card put on it still glides in; taking it then would
    /// pull a card out of the middle of the pile.
    /// </summary>
    internal bool tapada_en_pila()
    {
        var p = pr;
        if (tipo == 4) return borde >= 8 && p.slot(borde).an - 1 != an;
        if (tipo != 1) return false;
        float y = glide.punto.Y;
        for (int k = 0; k < 52; k++)
        {
            var o = p.card(k);
            if (o != this && o.tipo is 1 or -1 && o.glide.punto.Y > y) return true;
        }
        return false;
    }

    public virtual partial void presiona()
    {
        cerro_entrada = false;
        if (!principal.puedo_click) return;
        // An undo replay or the automatic finish is moving cards and writing the history.
        if (pr.cartas_bloqueadas) return;
        var cam = Scene.MainCamera;
        if (cam != null && levanta())
        {
            screenPoint = cam.WorldToScreenPoint(holder.Position);
            var ptr = Engine.Input.Pointer;
            offset = holder.Position - cam.ScreenToWorldPoint(new Vector3(ptr.X, ptr.Y, screenPoint.Z));
        }
        if (tipo == 0)
        {
            StartSequence(hit());
            // A draw of three opens input itself when it lands; decided now, as the draw mode may
            // change before the release.
            cerro_entrada = !principal.puedo_click && !principal.triple;
        }
        if (levantada) pr.marca_cue(this);
    }

    /// <summary>
    /// Lifts the card, with the run on it, as a press does, whatever pressed it (the pointer, a
    /// key); false when the card cannot be taken now. Its release (<see cref="libera"/>) or
    /// <see cref="devuelve"/> ends the lift.
    /// </summary>
    internal bool levanta()
    {
        if (!principal.puedo_click || pr.cartas_bloqueadas || !arrastrable(tipo) || tapada_en_pila()) return false;
        var h = holder;
        var at = h.Position;
        h.Position = new Vector3(at.X, 2.8f, at.Z);
        set_altura(20);
        levantada = true;
        if ((tipo == 5 || tipo == 3) && num_debajo != -1)
        {
            var d = pr.card(num_debajo);
            d.glide.soltado = false;
            d.arrastra(holder.Position + new Vector3(0, 0.05f, separador));
        }
        return true;
    }

    public virtual partial void mientras_arrastra()
    {
        var cam = Scene.MainCamera;
        if (!levantada || cam == null) return;
        var ptr = Engine.Input.Pointer;
        var p = cam.ScreenToWorldPoint(new Vector3(ptr.X, ptr.Y, screenPoint.Z)) + offset;
        if (!principal.puedo_click) { pr.sin_cue(); return; }
        if (arrastrable(tipo))
        {
            glide.soltado = false;
            holder.Position = p;
        }
        if ((tipo == 5 || tipo == 3) && num_debajo != -1)
            pr.card(num_debajo).arrastra(p + new Vector3(0, 0.05f, separador));
        pr.marca_cue(this);
    }

    public virtual partial void libera()
    {
        bool lifted = levantada;
        // With click to move on, a click on a card selects it or brings the selected card here.
        if (lifted && principal.puedo_click && pr.Node.Get<Play.clic_mueve>() is { } cm && cm.toma(this)) return;
        if (principal.puedo_click && lifted) deja(toque: true);
        // Input closed while the card was held: never leave it hanging; it glides home.
        else if (lifted) devuelve();
        if (cerro_entrada) pr.abre_entrada();
        cerro_entrada = false;
    }

    /// <summary>The release of a lifted card where it is held: the drop search, then (unless told not to) the tap step.</summary>
    internal void deja(bool toque)
    {
        levantada = false;
        pr.sin_cue();
        glide.soltado = true;
        if (arrastrable(tipo)) busca_destino();
        set_altura(0.01f);
        if (toque) this.toque();
    }

    /// <summary>A lifted card, with its run, glides back to where it lies; nothing is placed.</summary>
    internal void devuelve()
    {
        if (levantada) { levantada = false; pr.sin_cue(); }
        set_altura(0.01f);
        suelta();
    }

    public virtual void arrastra(Vector3 pos)
    {
        glide.soltado = false;
        holder.Position = pos;
        if (tipo == 5 && num_debajo != -1)
            pr.card(num_debajo).arrastra(holder.Position + new Vector3(0, 0.05f, separador));
    }

    public virtual void suelta()
    {
        glide.soltado = true;
        if (tipo == 5 && num_debajo != -1) pr.card(num_debajo).suelta();
    }

    /// <summary>The release's drop search, and its placements.</summary>
    public virtual void busca_destino()
    {
        doble = false;
        var d = busca();
        if (d.carta != -1)
        {
            coloco_debajo(d.carta, false);
            doble = true;
            return;
        }
        if (d.columna != -1)
        {
            coloca_columna(d.columna);
            doble = true;
        }
        if (d.fundacion != -1) coloca_base(d.fundacion);
        suelta();
    }

    /// <summary>
    /// The drop search, changing nothing: the lowest-numbered column top that takes the card, else
    /// an empty column for a king, then a foundation, each only where the card's box overlaps
    /// (touching counts). A king that fills an empty column is then tried on the foundations too,
    /// as it lies after that placement: alone it may go on up, under a run it may not.
    /// </summary>
    public virtual destino busca()
    {
        var p = pr;
        // The card's own box once: the search runs on every frame of a drag.
        var mine = collider.WorldBounds;

        int target = -1;
        for (int i = 0; i < 52; i++)
        {
            if (i == num) continue;
            var c = p.card(i);
            if (c.tipo != 3 || !mine.Intersects(c.collider.WorldBounds)) continue;
            if (target == -1 && (ap < 2) != (c.valor < 26) && c.valor % 13 - an == 1) target = i;
        }
        if (target != -1) return new destino(target, -1, -1);

        int columna = -1;
        if (an == 12)
        {
            for (int j = 0; j < 7; j++)
            {
                if (!p.slot(j).activo || !mine.Intersects(p.bordes[j].Get<BoxCollider>()!.WorldBounds)) continue;
                columna = j;
                break;
            }
        }
        int tipo_luego = columna == -1 ? tipo : num_debajo == -1 ? 3 : 5;
        // A king leaving a foundation for the column has lowered that foundation by then.
        int dejada = columna == -1 ? -1 : borde;
        int fundacion = -1;
        if (tipo_luego != 5)
        {
            for (int k = 8; k < 12; k++)
            {
                var s = p.slot(k);
                if (!acepta(s, k == dejada) || !s.activo || !mine.Intersects(p.bordes[k].Get<BoxCollider>()!.WorldBounds)) continue;
                fundacion = k;
                break;
            }
        }
        return new destino(-1, columna, fundacion);
    }

    /// <summary>The foundation acceptance rule, on the slot as it is or as it is once this card has left it.</summary>
    bool acepta(sborde s, bool sin_esta)
    {
        if (!sin_esta) return s.accepts(this);
        int a = Math.Max(s.an - 1, 0);
        int b = a == 0 ? -1 : s.ap;
        return an == a && (ap == b || b == -1);
    }

    /// <summary>Sets the collider's height, keeping its footprint.</summary>
    void set_altura(float y)
    {
        var b = collider;
        b.Size = new Vector3(b.Size.X, y, b.Size.Z);
    }
}
