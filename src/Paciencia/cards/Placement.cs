using System.Numerics;

namespace Paciencia;

// Placing a card (and its run) on a column card, an empty column or a foundation. The callers
// have decided that the place is legal. Every new glide target is computed from another glide
// target, never from where a holder happens to be, so moves made mid-glide land exactly.
public partial class click
{
    public virtual void coloco_debajo(int i, bool seguidilla)
    {
        var p = pr;
        var t = p.card(i);
        p.suena(4);
        esseguidilla = seguidilla;
        if (!seguidilla)
        {
            if (tipo == 4) { p.suma_puntos(-15); p.suma_vegas(-5); }
            if (tipo == 1) p.suma_puntos(5);
        }
        graba3(num);
        graba2(i);
        acomoda_bases();
        if (tipo == 1)
        {
            principal.mazoy -= 0.05f;
            if (num_arriba >= 0 && p.card(num_arriba).tipo == -1)
            {
                graba2(num_arriba);
                p.card(num_arriba).tipo = 1;
                principal.ultimoN = num_arriba;
            }
        }
        else if (num_arriba >= 0 && !seguidilla)
        {
            graba2(num_arriba);
            var u = p.card(num_arriba);
            // A face-down card under it is turned over by chequea2 below.
            if (u.tipo == 5) { u.tipo = 3; u.num_debajo = -1; }
        }
        @base = 0;
        t.tipo = 5;
        tipo = 3;
        borde = -1;
        glide.punto = t.glide.punto + new Vector3(0, 0.05f, separador);
        t.num_debajo = num;
        glide.soltado = true;
        if (!seguidilla)
        {
            temp_num_arriba = num_arriba;
            chequea2();
        }
        int n = num_debajo;
        num_arriba = i;
        // The run follows one card at a time; its last card closes the undo step.
        if (n == -1) termino_coloco_debajo();
        else p.card(n).coloco_debajo(num, true);
    }

    /// <summary>The empty-column placement: this king, and its run, onto column slot j.</summary>
    public virtual void coloca_columna(int j)
    {
        var p = pr;
        graba_base(j);
        p.slot(j).activo = false;
        posiciona(p.bordes[j].Position + new Vector3(0, 0.05f, 0));
        base_num = j;
        num_arriba = -1;
        if (num_debajo == -1) termino_coloco_debajo();
    }

    public virtual void posiciona(Vector3 p)
    {
        var pc = pr;
        pc.suena(2);
        if (tipo == 1) pc.suma_puntos(5);
        if (tipo == 4) { pc.suma_puntos(-15); pc.suma_vegas(-5); }
        graba3(num);
        acomoda_bases();
        borde = -1;
        @base = 1;
        glide.punto = p;
        int t0 = tipo;
        glide.soltado = true;
        if (t0 == 1) principal.mazoy -= 0.05f;
        if (num_arriba != -1)
        {
            var u = pc.card(num_arriba);
            graba3(num_arriba);
            if (t0 != 1 && u.tipo != 2 && u.tipo != -1) { u.tipo = 3; u.num_debajo = -1; }
            if (u.tipo == -1) { u.tipo = 1; principal.ultimoN = num_arriba; }
        }
        tipo = num_debajo == -1 ? 3 : 5;
        temp_num_arriba = num_arriba;
        chequea2();
        // The run's first card is placed as a moved card onto the king; the run's last card
        // closes the undo step.
        if (num_debajo != -1) pc.card(num_debajo).coloco_debajo(num, false);
    }

    /// <summary>The foundation placement: this card onto foundation slot k.</summary>
    public virtual void coloca_base(int k)
    {
        var p = pr;
        graba_base(k);
        var s = p.slot(k);
        s.an += 1;
        s.ap = ap;
        s.mazoy += 0.05f;
        sube(p.bordes[k].Position + new Vector3(0, s.mazoy, 0));
        borde = k;
    }

    public virtual void sube(Vector3 p)
    {
        var pc = pr;
        pc.suena(6);
        graba2(num);
        // From one foundation to another scores nothing.
        if (tipo != 4) { pc.suma_puntos(10); pc.suma_vegas(5); }
        acomoda_bases();
        @base = 0;
        glide.punto = p;
        if (tipo == 1) principal.mazoy -= 0.05f;
        if (num_arriba != -1)
        {
            var u = pc.card(num_arriba);
            graba3(num_arriba);
            if (tipo != 1 && u.tipo != 2 && u.tipo != -1) { u.tipo = 3; u.num_debajo = -1; }
            if (u.tipo == -1) { u.tipo = 1; principal.ultimoN = num_arriba; }
        }
        tipo = 4;
        temp_num_arriba = num_arriba;
        chequea2();
        num_arriba = -1;
        termino_coloco_debajo();
    }

    public virtual void acomoda_bases()
    {
        var p = pr;
        if (borde != -1)
        {
            graba_base(borde);
            var s = p.slot(borde);
            s.an -= 1;
            if (s.an < 1) s.an = 0;
            s.mazoy -= 0.05f;
            // Once a card has left, the floor is 0.1: the next card lands 0.15 above the slot.
            if (s.mazoy <= 0.1f) s.mazoy = 0.1f;
            if (s.an == 0) s.ap = -1;
        }
        if (@base == 1)
        {
            graba_base(base_num);
            p.slot(base_num).activo = true;
        }
    }

    public virtual void chequea2()
    {
        if (temp_num_arriba >= 0)
        {
            var u = pr.card(temp_num_arriba);
            if (u.tipo == 2)
            {
                u.turn_up();
                u.tipo = 3;
                pr.suma_puntos(5);
            }
        }
        casi_termino();
    }

    public virtual void casi_termino()
    {
        var p = pr;
        bool all_up = true;
        for (int n = 0; n < 52; n++)
        {
            int t = p.card(n).tipo;
            if (t != 3 && t != 4 && t != 5) { all_up = false; break; }
        }
        if (all_up) autocompleta();

        bool all_home = true;
        for (int n = 0; n < 52; n++)
            if (p.card(n).tipo != 4) { all_home = false; break; }
        if (all_home) StartSequence(p.secuenciafinal());
    }

    public virtual void autocompleta() => pr.activoautocompleta();

    public virtual void termino_coloco_debajo()
    {
        pr.metegraba();
        temp_num_arriba = -1;
    }
}
