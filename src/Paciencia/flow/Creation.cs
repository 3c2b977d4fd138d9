using Paciencia.Platform;

namespace Paciencia;

// What happens once, when the controller is made: screen, camera, first-run defaults, settings.
public partial class principal
{
    /// <summary>The stored keys with their first-run values, in the order they are first written.</summary>
    public static readonly (string key, int value)[] first_run_keys =
    [
        ("recien", 1), ("rate", 0), ("baraja", 0), ("fondo", 0), ("sonido", 1), ("left", 1), ("btiempo", 0), ("draw", 0),
        ("puntos", 0), ("puntos_vegas", 0), ("puntuacion", 0), ("total", 0), ("tiempo", -1), ("games_won", 0),
        ("games_played", 0), ("total_moves", 0), ("total_time", 0),
    ];

    /// <summary>
    /// What the stored settings and totals may sensibly hold; a file holding anything else is read
    /// with the first-run value instead (and kept aside by the store). The other keys take any value.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, StoredRange> stored_ranges = new Dictionary<string, StoredRange>(Stats.StatsByVariant.Ranges())
    {
        ["baraja"] = new(0, 1, 0), ["fondo"] = new(0, 1, 0), ["sonido"] = new(0, 1, 1), ["left"] = new(0, 1, 1),
        ["btiempo"] = new(0, 1, 0), ["draw"] = new(0, 1, 0), ["puntuacion"] = new(0, 3, 0),
        ["tiempo"] = new(-1, int.MaxValue, -1), ["games_won"] = new(0, int.MaxValue, 0), ["games_played"] = new(0, int.MaxValue, 0),
        ["total_moves"] = new(0, int.MaxValue, 0), ["total_time"] = new(0, int.MaxValue, 0),
        [cuatro_colores.Clave] = new(0, 1, 0), [menos_movimiento.Clave] = new(0, 1, 0),
        [Autoplay.AutoMoves.Key] = new(0, 1, 0),
        [idioma.Clave] = new(0, Language.Languages.Codes.Length, 0), [idioma.ClaveGrande] = new(0, 1, 0),
    };

    protected internal override void Created() => crea();

    /// <summary>The creation step.</summary>
    public virtual void crea()
    {
        dale_togle = false;
        Engine.App.SetSleepTimeout(-1);
        arranca = true;
        foreach (var p in new[] { panel_rate, panel_home, panel_final, panel_statistics, panel_info, panel_themes, panel_opciones })
            p.Hide();
        bmenu = false;
        ancho = Engine.Screen.Width;
        alto = Engine.Screen.Height;
        acomoda_camara();
        primera = false;

        if (store.GetInt("recien") == 0)
        {
            foreach (var (key, value) in first_run_keys) store.SetInt(key, value);
            primera = true;
        }
        brate = -1;

        bool back0 = store.GetInt("baraja") == 0;
        set_on(back0 ? t1_baraja : t2_baraja, true);
        bool cloth0 = store.GetInt("fondo") == 0;
        set_on(cloth0 ? t1_fondo : t2_fondo, true);
        toggle_baraja();
        toggle_fondo();

        set_on(t_sonido, store.GetInt("sonido") != 0);
        set_on(t_left, store.GetInt("left") != 0);
        lefthanded = store.GetInt("left") != 0;
        set_on(t_time, store.GetInt("btiempo") != 0);
        set_on(t_draw, store.GetInt("draw") != 0);

        puntuacion = store.GetInt("puntuacion");
        set_on(t1_scoring, false);
        set_on(t2_scoring, false);
        set_on(t3_scoring, false);
        switch (puntuacion)
        {
            case 0: set_on(t1_scoring, true); break;
            case 1: set_on(t2_scoring, true); t_cumulative.Hide(); break;
            case 2: set_on(t3_scoring, true); t_cumulative.Hide(); set_on(t_cumulative, false); break;
            case 3: set_on(t3_scoring, true); set_on(t_cumulative, true); t_cumulative.Show(); break;
        }

        dale_togle = true;
        toggle_opciones();
        btiempo = store.GetInt("btiempo");

        lee_totales();
        puedo_recomponer = true;
    }

    /// <summary>Loads the score, the money and the lifetime totals from the store.</summary>
    internal void lee_totales()
    {
        puntos = store.GetInt("puntos");
        puntos_vegas = store.GetInt("puntos_vegas");
        total = store.GetInt("total");
        tiempo = store.GetInt("tiempo");
        games_won = store.GetInt("games_won");
        games_played = store.GetInt("games_played");
        total_moves = store.GetInt("total_moves");
        total_time = store.GetInt("total_time");
    }
}
