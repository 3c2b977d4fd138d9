using System.Collections;
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia;

// Recycling the waste into the stock, and the Vegas pass-limit markers.
public partial class principal
{
    /// <summary>
    /// True from the start to the end of a draw-three draw and while the waste is recycled. Both
    /// run over several frames and record into the open undo step, so an undo must not run
    /// meanwhile; the undo refuses while this is set.
    /// </summary>
    internal bool robando;

    /// <summary>
    /// True when a new game has taken the table since a sequence that moves cards began (the
    /// history it was recording into is gone): that sequence must stop and touch nothing more.
    /// </summary>
    internal bool otra_partida(List<arr3> history_at_start) => iniciando || !ReferenceEquals(history, history_at_start);

    public virtual IEnumerator repone()
    {
        if (X_vegas.Shown || !puedo_click) yield break;
        // The waste goes back only onto an empty stock. A press can reach the slot past the edge
        // of a pile that is still there, and recycling then would stack cards into the same places.
        bool stock = false, waste = false;
        for (int n = 0; n < 52; n++)
        {
            stock |= card(n).tipo == 0;
            waste |= card(n).tipo is 1 or -1;
        }
        if (stock && waste) yield break;
        pausa_undo = true;
        puedo_recomponer = false;
        puedo_click = false;
        robando = true;
        var h0 = history;

        int k = 0;
        for (int n = 51; n >= 0; n--)
        {
            var c = card(n);
            if (c.tipo != 1 && c.tipo != -1) continue;
            graba3(n);
            glide(n).punto = new Vector3(stock_x, 0.1f + 0.05f * k, norte);
            c.turn_down();
            calma?.en_sitio(barajas[n], false);
            suena(3);
            if (espera(0.05f) > 0) yield return Wait.Seconds(0.05f);
            if (otra_partida(h0)) { robando = false; yield break; }
            k += 1;
        }
        for (int n = 0; n < 52; n++)
        {
            var c = card(n);
            if (c.tipo == 1 || c.tipo == -1) c.tipo = 0;
        }
        mazoy = 0.1f;
        graba3(-1);
        metegraba();

        ultimoN = -1;
        pausa_undo = false;
        abre_entrada();
        robando = false;
        puedo_recomponer = true;
        if (fuerza_recomponer) recompone();
        vueltas += 1;
        verifica_x();
    }

    public virtual void verifica_x()
    {
        X_vegas.Hide();
        O_vegas.Show();
        if (puntuacion > 1 && ((triple && vueltas > 2) || (!triple && vueltas > 0)))
        {
            X_vegas.Show();
            O_vegas.Hide();
        }
    }
}
