using System.Globalization;

namespace Paciencia;

// Points, Vegas money, moves and the clock, with their labels.
public partial class principal
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The clock's last reading, some two years of play: it stops there, so that every game the
    /// table can hold, a saved game can hold too, and its seconds add into the totals.
    /// </summary>
    public const int minutos_tope = 999_999;

    /// <summary>"{0:00}:{1:00}" of minutes and seconds.</summary>
    public static string clock_text(int m, int s) => cached_clock_text(m, s);

    public virtual void suma_puntos(int n)
    {
        puntos_temp = 0;
        puntos += n;
        set_text(UI_puntos, "Score: {0}", puntos);
    }

    public virtual void suma_vegas(int n)
    {
        puntos_vegas += n;
        set_text(UI_vegas, "${0}", puntos_vegas);
    }

    /// <summary>
    /// The balance was just set anew in the middle of a game (a change of scoring): the balances the
    /// game recorded (for undo and for redo) were counted under the old figure, so each becomes the
    /// new one. An undo or a redo then brings back the balance shown from the change on, never one of
    /// the mode before.
    /// </summary>
    internal void rebasa_vegas()
    {
        for (int i = 0; i < puntos_v.Count; i++) puntos_v[i] = puntos_vegas;
        foreach (var r in rehacer) r.puntos_v = r.puntos_vegas = puntos_vegas;
        dealt_vegas = puntos_vegas;
    }

    public virtual void movimientos(int i)
    {
        moves += i;
        set_text(UI_moves, "Moves: {0}", moves);
    }

    public virtual void reset_vegas()
    {
        store.SetInt("puntos_vegas", -52);
        puntos_vegas = -52;
        suma_vegas(0);
    }

    public virtual void chequea_puntuacion()
    {
        UI_moves.Hide();
        UI_puntos.Hide();
        UI_tiempo.Hide();
        UI_vegas.Hide();
        if (btiempo == 1) { UI_tiempo.Show(); UI_moves.Show(); }
        if (puntuacion == 1) UI_puntos.Show();
        if (puntuacion == 2 || puntuacion == 3) UI_vegas.Show();
    }

    /// <summary>Rewrites the four figure labels.</summary>
    internal void refresh_labels()
    {
        set_text(UI_puntos, "Score: {0}", puntos);
        set_text(UI_vegas, "${0}", puntos_vegas);
        Language.Words.Plain(UI_tiempo, clock_text(minu, segu));
        set_text(UI_moves, "Moves: {0}", moves);
    }

    /// <summary>The clock tick: at most one tick per frame, so a stalled clock catches up over frames.</summary>
    public virtual void reloj()
    {
        if (!juego_iniciado) return;
        if (Engine.Time.Time > nextActionTime)
        {
            nextActionTime += 1;
            Language.Words.Plain(UI_tiempo, clock_text(minu, segu));
            if (segu < 59) segu += 1;
            else if (minu < minutos_tope) { segu = 0; minu += 1; }
        }
        // A clock on screen wants a frame at its next tick, even while nothing else moves.
        if (UI_tiempo.Active) Scene.WakeBy(nextActionTime + 0.001);
    }
}
