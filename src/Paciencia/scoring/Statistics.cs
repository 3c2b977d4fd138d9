using System.Globalization;

namespace Paciencia;

// Lifetime statistics and their screen.
public partial class principal
{
    /// <summary>A lifetime total with a game's figure added, held at the ends of its range rather than wrapped round.</summary>
    internal static int acumula(int total, long n) => (int)Math.Clamp(total + n, int.MinValue, int.MaxValue);

    /// <summary>s seconds as minutes and seconds, "{0:00}:{1:00}"; the minutes may run past two digits.</summary>
    public static string tiempo_texto(int s) => clock_text(s / 60, s % 60);

    /// <summary>The statistics text.</summary>
    internal string texto_estadisticas()
    {
        var inv = CultureInfo.InvariantCulture;
        // Averages over at least one game; the count itself stays as dealt.
        int jugadas = Math.Max(1, games_played);
        string texto =
            "Games Played: <color=yellow>" + games_played.ToString(inv) + "</color>\n" +
            "Games Won: <color=yellow>" + games_won.ToString(inv) + "</color>\n" +
            "Win %: <color=yellow>" + (games_won * 100L / jugadas).ToString(inv) + "</color>\n" +
            "Total Moves: <color=yellow>" + total_moves.ToString(inv) + "</color>\n" +
            "Total Time: <color=yellow>" + tiempo_texto(total_time) + "</color>\n" +
            "Avg Moves/Games: <color=yellow>" + (total_moves / jugadas).ToString(inv) + "</color>\n" +
            "Avg Time/Game: <color=yellow>" + tiempo_texto(total_time / jugadas) + "</color>\n";
        texto += tiempo <= 0
            ? "Best Time: <color=yellow> - </color>\n"
            : "Best Time: <color=yellow>" + tiempo_texto(tiempo) + "</color>\n";
        return texto;
    }

    public virtual void go_statistics()
    {
        suena(1);
        set_text(texto_statistics, texto_estadisticas());
        Node.Get<Stats.StatsByVariant>()?.Opened();
        muestra_deal();
        panel_statistics.Show();
        play_clip(panel_statistics, "UI_escala", 1, 0);
    }

    public virtual void sale_statistics()
    {
        suena(1);
        play_clip(panel_statistics, "UI_escala", -1, 1);
        StartSequence(cierrax(panel_statistics));
    }

    public virtual void reset_statistics()
    {
        store.SetInt("puntos", 0);
        store.SetInt("puntos_vegas", 0);
        store.SetInt("puntuacion", 0);
        store.SetInt("total", 0);
        store.SetInt("tiempo", -1);
        store.SetInt("games_won", 0);
        store.SetInt("games_played", 0);
        store.SetInt("total_moves", 0);
        store.SetInt("total_time", 0);
        Node.Get<Stats.StatsByVariant>()?.Reset();

        lee_totales();
        puntuacion = store.GetInt("puntuacion");

        sin_puntuacion();
        go_statistics();
    }

    /// <summary>
    /// Brings the options screen and the score labels in line with scoring mode 0 after a reset,
    /// without the toggle events writing any other option back to the store.
    /// </summary>
    void sin_puntuacion()
    {
        bool antes = dale_togle;
        dale_togle = false;
        set_on(t1_scoring, true);
        set_on(t_cumulative, false);
        dale_togle = antes;
        t_cumulative.Hide();
        breset.Hide();
        UI_puntos.Hide();
        UI_vegas.Hide();
        suma_puntos(0);
        suma_vegas(0);
    }
}
