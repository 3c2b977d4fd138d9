using System.Collections;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

// Drawing from the stock onto the waste.
public partial class click
{
    public virtual IEnumerator hit()
    {
        var p = pr;
        // Nor while a new game is on its way: the cards still in the stock are about to be dealt.
        if (!principal.puedo_click || p.partida_pedida || p.iniciando) yield break;
        // The menu is open: refuse quietly and keep input open.
        if (principal.bmenu) yield break;
        p.suena(2);
        principal.puedo_click = false;

        if (!principal.triple)
        {
            // A whole undo step in one record; the release of this press opens input again.
            graba([num]);
            dhit(holder, p.waste_x);
            tipo = 1;
            yield break;
        }

        p.robando = true;
        var h0 = p.history;
        if (principal.ultimoN != -1)
        {
            graba3(principal.ultimoN);
            var top = p.card(principal.ultimoN);
            if (top.tipo <= 1) top.tipo = -1;
        }
        int drawn = 0;
        click? last = principal.ultimoN != -1 ? p.card(principal.ultimoN) : null;
        for (int n = 0; n < 52 && drawn < 3; n++)
        {
            var c = p.card(n);
            if (c.tipo != 0) continue;
            graba3(n);
            dhit(c.holder, p.fan_x(drawn));
            c.tipo = -1;
            if (principal.ultimoN != -1) c.num_arriba = principal.ultimoN;
            principal.ultimoN = n;
            last = c;
            drawn += 1;
            if (p.espera(0.2f) > 0) yield return Wait.Seconds(0.2f);
            if (p.otra_partida(h0)) { p.robando = false; yield break; }
        }
        if (last != null) last.tipo = 1;
        yield return Wait.Seconds(p.calma?.activo == true ? menos_movimiento.Fundido : 0.3f);
        if (p.otra_partida(h0)) { p.robando = false; yield break; }
        p.abre_entrada();
        p.metegraba();
        p.robando = false;
    }

    public virtual void dhit(Node c, float pos)
    {
        var g = c.Get<mueve>()!;
        g.soltado = true;
        c.FirstChild.Get<click>()!.turn_up();
        g.punto = new Vector3(pos, principal.mazoy, principal.norte);
        pr.calma?.en_sitio(c, true);
        principal.mazoy += 0.05f;
    }
}
