namespace Paciencia;

// Lifetime statistics and their screen.
public partial class principal
{
    /// <summary>A lifetime total with a game's figure added, held at the ends of its range rather than wrapped round.</summary>
    internal static int acumula(int total, long n) => (int)Math.Clamp(total + n, int.MinValue, int.MaxValue);

    /// <summary>s seconds as minutes and seconds, "{0:00}:{1:00}"; the minutes may run past two digits.</summary>
    public static string tiempo_texto(int s) => clock_text(s / 60, s % 60);

    /// <summary>The statistics text.</summary>
    internal string texto_estadisticas() => Language.Phrase.Render(frases_estadisticas());

    /// <summary>The statistics text, line by line, as catalogue keys with their values.</summary>
    internal Language.Phrase[] frases_estadisticas()
    {
        // Averages over at least one game; the count itself stays as dealt.
        int jugadas = Math.Max(1, games_played);
        return
        [
            new("Games Played: <color=yellow>{0}</color>\n", [games_played]),
            new("Games Won: <color=yellow>{0}</color>\n", [games_won]),
            new("Win %: <color=yellow>{0}</color>\n", [(int)(games_won * 100L / jugadas)]),
            new("Total Moves: <color=yellow>{0}</color>\n", [total_moves]),
            new("Total Time: <color=yellow>{0}</color>\n", [tiempo_texto(total_time)]),
            new("Avg Moves/Games: <color=yellow>{0}</color>\n", [total_moves / jugadas]),
            new("Avg Time/Game: <color=yellow>{0}</color>\n", [tiempo_texto(total_time / jugadas)]),
            tiempo <= 0 ? new("Best Time: <color=yellow> - </color>\n") : new("Best Time: <color=yellow>{0}</color>\n", [tiempo_texto(tiempo)]),
        ];
    }

    public virtual void go_statistics()
    {
        suena(1);
        Language.Words.Set(texto_statistics, frases_estadisticas());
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
