using System.Collections;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

// The automatic finish, the win and the final sequence.
public partial class principal
{
    /// <summary>True while the automatic finish carries cards home and closes the game.</summary>
    internal bool terminando;

    public virtual void activoautocompleta()
    {
        if (autocompletando) return;
        button_auto.Show();
        autocompletando = true;
    }

    /// <summary>Every card is face up in the tableau or on a foundation: the stock and the waste are empty.</summary>
    internal bool todo_boca_arriba()
    {
        for (int n = 0; n < 52; n++)
            if (card(n).tipo is not (3 or 4 or 5)) return false;
        return true;
    }

    /// <summary>Every card is on a foundation.</summary>
    internal bool todo_en_casa()
    {
        for (int n = 0; n < 52; n++)
            if (card(n).tipo != 4) return false;
        return true;
    }

    /// <summary>
    /// The offer follows the table, not the history of the game: an undo, a redo or a resumed game
    /// makes it, or withdraws it, anew. A won game is offered nothing.
    /// </summary>
    internal void revisa_final()
    {
        if (terminando) return;
        if (juego_iniciado && todo_boca_arriba()) { activoautocompleta(); return; }
        autocompletando = false;
        button_auto.Hide();
    }

    public virtual void autocompleta()
    {
        // Not while another sequence is moving cards or building a step: the button stays for later.
        if (terminando || pausa_undo || robando || deshaciendo) return;
        // Only a table with every card face up can finish itself.
        if (!todo_boca_arriba()) return;
        button_auto.Hide();
        StartSequence(autocompleta2());
    }

    public virtual IEnumerator autocompleta2()
    {
        if (terminando) yield break;
        terminando = true;
        // A new deal takes the table; the finish then stops and leaves the new game alone.
        var juego = history;
        for (int pasada = 0; pasada < 52; pasada++)
        {
            for (int j = 0; j < 52; j++)
            {
                var c = card(j);
                if (c.tipo != 3) continue;
                for (int k = 8; k < 12; k++)
                {
                    var s = slot(k);
                    if (!s.accepts(c)) continue;
                    // Recorded in the card's own step, so that an undo puts the foundation back too.
                    graba_base(k);
                    if (s.ap == -1) s.ap = c.ap;
                    s.mazoy += 0.05f;
                    var w = bordes[k].Position;
                    c.sube(new Vector3(w.X, w.Y + s.mazoy, w.Z));
                    calma?.en_sitio(c.holder);
                    s.an += 1;
                    // The card now lies on that foundation, as after a drop there.
                    c.borde = k;
                    if (espera(0.1f) > 0) yield return Wait.Seconds(0.1f);
                    if (otra_partida(juego)) { terminando = false; yield break; }
                    break;
                }
            }
        }

        // A game is won with all 52 cards home, however the finish was started.
        if (!todo_en_casa())
        {
            terminando = false;
            revisa_final();
            yield break;
        }
        // A won game taken back and brought home again is the same game: its win is booked once.
        bool ya_ganada = elfin;
        StartSequence(secuenciafinal());
        juego_iniciado = false;
        elfin = true;
        if (ya_ganada)
        {
            terminando = false;
            panel_final.Show();
            play_clip(panel_final, "UI_escala", 1, 0);
            yield break;
        }
        // A game the demo played ends with its results, booked nowhere.
        if (Node.Get<Play.demo>() is { sin_anotar: true } demo) { terminando = false; StartSequence(demo.termina()); yield break; }
        // The clock reads a second ahead, but a game finished before its first tick took no time at all.
        if (minu > 0 || segu > 0) segu -= 1;
        int t = minu * 60 + segu;
        total = acumula(total, puntos);
        bool nuevo = tiempo >= t || tiempo == -1;
        if (nuevo) store.SetInt("tiempo", t);
        store.SetInt("puntos", puntos);
        store.SetInt("total", total);
        games_won = acumula(games_won, 1);
        total_moves = acumula(total_moves, moves);
        total_time = acumula(total_time, t);
        store.SetInt("games_won", games_won);
        // A game dealt before a statistics reset was counted in the totals cleared: it counts again as it is won.
        if (games_won > games_played)
        {
            games_played = games_won;
            store.SetInt("games_played", games_played);
        }
        store.SetInt("total_moves", total_moves);
        store.SetInt("total_time", total_time);
        Node.Get<Stats.StatsByVariant>()?.Won(t, moves);
        Language.Words.Set(texto_final, frases_resultados(t, nuevo));
        muestra_deal();
        if (nuevo) tiempo = t;
        if (puntuacion == 3) store.SetInt("puntos_vegas", puntos_vegas);
        guarda?.Forget();
        moves = 0;
        minu = 0;
        segu = 0;

        yield return Wait.Frame;
        if (otra_partida(juego)) { terminando = false; yield break; }
        if (brate >= 0)
        {
            brate += 1;
            store.SetInt("rate", brate);
        }
        suena(7);
        panel_final.Show();
        play_clip(panel_final, "UI_escala", 1, 0);
        terminando = false;
    }

    /// <summary>The results text of a won game of t seconds; reads the old best from <c>tiempo</c>.</summary>
    internal string texto_resultados(int t, bool nuevo) => Language.Phrase.Render(frases_resultados(t, nuevo));

    /// <summary>The results text, piece by piece, as catalogue keys with their values.</summary>
    internal Language.Phrase[] frases_resultados(int t, bool nuevo)
    {
        var partes = new List<Language.Phrase>();
        if (nuevo && tiempo < 1)
            partes.Add(new("New Best: <color=yellow>{0}</color>   Old Best: <color=yellow> - </color>\n", [tiempo_texto(t)]));
        else if (nuevo)
            partes.Add(new("New Best: <color=yellow>{0}</color>   Old Best: <color=yellow>{1}</color>\n", [tiempo_texto(t), tiempo_texto(tiempo)]));
        else
            partes.Add(new("Time: <color=yellow>{0}</color>   Best Time: <color=yellow>{1}</color>\n", [tiempo_texto(t), tiempo_texto(tiempo)]));
        partes.Add(new("Moves:  <color=yellow>{0}</color>", [moves]));
        if (puntuacion == 1)
            partes.Add(new("   Score: <color=yellow>{0}</color>\nTotal: <color=yellow>{1}</color>", [puntos, total]));
        else if (puntuacion == 2 || puntuacion == 3)
            partes.Add(new("   Score: <color=yellow>{0}</color>", [new Language.Phrase("${0}", [puntos_vegas])]));
        return partes.ToArray();
    }

    public virtual IEnumerator secuenciafinal()
    {
        yield return Wait.Frame;
        // The camera's sway and the cards' hops are the celebration's motion: left out.
        if (calma?.activo == true) yield break;
        var cam = anim(base_camara);
        var clip = cam["cam_final"];
        clip.NormalizedTime = 1;
        clip.Speed = -1;
        cam.Play("cam_final");
        clip.Speed = 0.2f;
        cam.Play("cam_final");
        for (int i = 51; i >= 0; i--)
        {
            int k = Array.FindIndex(barajas, h => h.FirstChild.Get<click>()!.valor == i);
            // From its start, so that every win celebrates, not only the first.
            if (k >= 0 && !iniciando && !juego_iniciado) play_clip(barajas[k].FirstChild, "final3", 1, 0);
            yield return Wait.Seconds(0.1f);
        }
    }
}
