using System.Collections;
using System.Numerics;
using Paciencia.Deals;
using Paciencia.Platform;

namespace Paciencia;

// A new game: gather the cards, book the game left behind, shuffle, deal 28 cards, flip the tops.
public partial class principal
{
    /// <summary>The faces of the first game after installation, in deal order.</summary>
    public static readonly int[] first_deal =
    [
        1, 39, 43, 31, 2, 45, 29, 3, 13, 6, 22, 24, 23, 20, 49, 16, 34, 41, 30, 46, 12, 51, 14, 50, 47, 4, 0, 35, 21, 26,
        27, 40, 8, 17, 42, 44, 48, 18, 10, 37, 36, 15, 7, 25, 11, 32, 28, 9, 19, 33, 5, 38,
    ];

    /// <summary>x of the stock: column 6 left-handed, column 0 right-handed.</summary>
    internal float stock_x => lefthanded ? posx[6] : posx[0];
    /// <summary>x of the waste: column 5 left-handed, column 1 right-handed.</summary>
    internal float waste_x => lefthanded ? posx[5] : posx[1];

    /// <summary>
    /// True from a press of a new game until its deal opens input. A sequence that began before the
    /// press may still end before the deal takes the table; it must not open input then.
    /// </summary>
    internal bool partida_pedida;

    /// <summary>Opens card and stock input at the end of a sequence, unless a new game has closed it.</summary>
    internal void abre_entrada()
    {
        if (!partida_pedida && !iniciando) puedo_click = true;
    }

    public virtual void daleplay2()
    {
        // On the home screen a saved game makes Play the way back to it.
        if (panel_home.Shown && guarda?.Pending != null) { puedo_click = false; play_clip(panel_home, "UI_escala", -1, 1); StartSequence(guarda.continua()); return; }
        nueva_desde_panel();
    }

    /// <summary>A new deal from the home or results screen.</summary>
    internal void nueva_desde_panel()
    {
        puedo_click = false;
        partida_pedida = true;
        play_clip(panel_home, "UI_escala", -1, 1);
        if (panel_final.Shown)
        {
            play_clip(panel_final, "UI_escala", -1, 1);
            StartSequence(cierrax(panel_final));
        }
        StartSequence(daleplay());
    }

    public virtual void daleplay3()
    {
        puedo_click = false;
        partida_pedida = true;
        StartSequence(daleplay());
    }

    public virtual IEnumerator daleplay()
    {
        suena(1);
        if (iniciando) yield break;
        if (panel_home.Shown)
        {
            yield return Wait.Seconds(0.5f);
            panel_home.Hide();
        }
        else
        {
            anim(base_camara).Stop();
            StartSequence(trapo_camara());
            Scene.SendMessage(GDPR, "ensena_publi2");
            yield return Wait.Seconds(0.3f);
            // A press that waited alongside an earlier one must stop here: stopping the clips
            // now would freeze the cards that the earlier one has started turning face down.
            if (iniciando) yield break;
            for (int i = 0; i < 52; i++)
            {
                barajas[i].FirstChild.Require<TrailRenderer>().Enabled = true;
                anim(barajas[i].FirstChild).Stop();
            }
        }
        // A second press that waited alongside this one must not deal twice.
        if (iniciando) yield break;
        iniciando = true;
        mazoy = 0;
        borde_root.Show();
        panel_juego_puntos.Show();
        panel_home.Hide();
        tarray = new arr3();
        history = new List<arr3>();
        puntos_v = new List<int>();
        puntos_h = new List<int>();
        azar = new List<int>();
        for (int i = 51; i >= 0; i--)
        {
            var h = barajas[i];
            h.Show();
            var at = new Vector3(stock_x, 0.1f + 0.05f * (51 - i), norte);
            h.Position = at;
            glide(i).punto = at;
            if (calma?.activo == true) card(i).show_down_now();
            else card(i).turn_down();
        }
        StartSequence(comienza());
    }

    public virtual IEnumerator comienza()
    {
        t_left.Hide();
        guarda?.BookForNewDeal();
        // The game left behind was the demo's: its moves, time and winnings are booked nowhere.
        Node.Get<Play.demo>()?.deja_sin_anotar();
        Node.Get<Stats.StatsByVariant>()?.Dealt();
        games_played = acumula(games_played, 1);
        store.SetInt("games_played", games_played);
        total_moves = acumula(total_moves, moves);
        store.SetInt("total_moves", total_moves);
        if (segu > 0) segu -= 1;
        total_time = acumula(total_time, minu * 60L + segu);
        store.SetInt("total_time", total_time);

        autocompletando = false;
        elfin = false;
        moves = 0;
        minu = 0;
        segu = 0;
        juego_iniciado = false;
        O_vegas.Hide();
        X_vegas.Hide();
        button_auto.Hide();
        vueltas = 1;
        verifica_x();
        if (puntuacion == 2) puntos_vegas = -52;
        if (puntuacion == 3)
        {
            puntos_vegas = acumula(puntos_vegas, -52);
            store.SetInt("puntos_vegas", puntos_vegas);
        }
        puntos = 0;
        ultimoN = -1;
        refresh_labels();
        tarray = new arr3();
        pausa_undo = true;
        puedo_recomponer = false;
        mazoy = 0.1f;
        dealt_vegas = puntos_vegas;

        // A number asked for wins; the first game after installation is the fixed deal.
        if (deal_pedido >= 0) deal = deal_pedido;
        else if (primera) deal = DealNumbers.First;
        else deal = Engine.Random.Range(DealNumbers.First + 1, DealNumbers.Count);
        deal_pedido = -1;
        primera = false;
        muestra_deal();
        var order = DealNumbers.Order(deal);

        for (int k = 0; k < 52; k++)
        {
            barajas[51 - k].Show();
            copy_face(k, order[k]);
            var c = card(k);
            c.tipo = 0;
            c.num = k;
            c.valor = order[k];
            c.reinicia();
        }
        for (int c = 0; c < 7; c++)
        {
            bordes[c].LocalPosition = new Vector3(posx[c], 0.05f, norte + 15.5f);
            slot(c).activo = false;
        }
        bordes[7].LocalPosition = new Vector3(stock_x, 0.05f, norte);
        for (int m = 0; m < 4; m++)
        {
            int col = lefthanded ? m : m + 3;
            int s = 8 + m;
            bordes[s].LocalPosition = new Vector3(posx[col], 0.05f, norte);
            var sb = slot(s);
            sb.activo = true;
            sb.an = 0;
            sb.ap = -1;
            sb.mazoy = 0;
        }
        yield return Wait.Seconds(0.15f);

        int k2 = 0;
        for (int r = 0; r < 7; r++)
        {
            for (int c = r; c < 7; c++, k2++)
            {
                // Row r covers columns 0 .. 6 - r; card k2 of the row goes to column c - r.
                int col = c - r;
                var h = barajas[k2];
                var p = h.Position;
                h.Position = new Vector3(p.X, 3, p.Z);
                glide(k2).punto = new Vector3(posx[col], 0.1f + 0.05f * r, norte + 15.5f + 0.77f * r);
                var cd = card(k2);
                cd.tipo = 2;
                glide(k2).soltado = true;
                if (r == 0) { cd.@base = 1; cd.base_num = k2; }
                else cd.num_arriba = k2 + r - 8;
                // The top card of each column lies face up from the start: nothing turns over later.
                calma?.en_sitio(h, c == 6 ? true : null);
                suena(3);
                if (espera(0.05f) > 0) yield return Wait.Seconds(0.05f);
            }
        }
        yield return Wait.Seconds(calma?.activo == true ? menos_movimiento.Fundido : 0.3f);

        StartSequence(chequea());
        partida_pedida = false;
        puedo_click = true;
        pausa_undo = false;
        puedo_recomponer = true;
        // A re-layout owed during the deal is paid by the one below: run before the game is on,
        // it would move the columns and leave the dealt cards at the old spacing.
        iniciando = false;
        nextActionTime = Engine.Time.Time + 1;
        juego_iniciado = true;
        panel_final.Hide();
        recompone();
    }

    /// <summary>The end-of-deal flip: each face-down column card with nothing over it turns up.</summary>
    public virtual IEnumerator chequea()
    {
        for (int i = 0; i < 52; i++)
        {
            var c = card(i);
            // "Nothing over it" is read from the column links, not by a ray: input is open during
            // the flip, and a card dragged above a column would hide its top from a ray for good.
            if (c.tipo == 2 && !cubierta(i))
            {
                if (calma?.activo != true) c.turn_up();
                else if (!c.face_up) c.show_up_now();
                c.tipo = 3;
                suena(2);
                if (espera(0.05f) > 0) yield return Wait.Seconds(0.05f);
            }
        }
        t_left.Show();
    }

    /// <summary>True when a column card lies on card i.</summary>
    internal bool cubierta(int i)
    {
        for (int j = 0; j < 52; j++)
        {
            var o = card(j);
            if (o.num_arriba == i && o.tipo is 2 or 3 or 5) return true;
        }
        return false;
    }
}
