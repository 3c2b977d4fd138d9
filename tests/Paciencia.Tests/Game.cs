using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests;

/// <summary>Shared set-ups for scene tests: a game dealt on the headless host.</summary>
internal static class Game
{
    /// <summary>
    /// A run whose first game has been dealt and settled. By default the first deal table is used
    /// (a first run); <paramref name="seed"/> with <paramref name="firstDeal"/> false gives a seeded shuffle.
    /// Options are stored before the run starts, as a player would have left them.
    /// </summary>
    public static HeadlessHost Dealt(int puntuacion = 0, bool triple = false, bool left = true, bool firstDeal = true,
        int seed = 12345, int width = 540, int height = 960, IStore? store = null)
    {
        store ??= new MemoryStore();
        if (!firstDeal || puntuacion != 0 || triple || !left)
        {
            // A settings file from an earlier run: first-run defaults, then the chosen options.
            if (store.GetInt("recien") == 0)
                foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
            store.SetInt("puntuacion", puntuacion);
            store.SetInt("draw", triple ? 1 : 0);
            store.SetInt("left", left ? 1 : 0);
        }
        var host = new HeadlessHost(store, seed, width, height);
        if (firstDeal) host.P.primera = true;
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        SettleDeal(host);
        return host;
    }

    /// <summary>Runs until the deal has ended, then half a second more for the tops to turn up.</summary>
    public static void SettleDeal(HeadlessHost host)
    {
        for (int i = 0; i < 600 && !(host.P.juego_iniciado && !host.P.iniciando); i++) host.Frames();
        Assert.True(host.P.juego_iniciado);
        host.Run(0.5f);
    }

    /// <summary>Answers yes to the question a press has just opened, once it has scaled in.</summary>
    public static void Confirm(HeadlessHost host, string question = "abandon")
    {
        host.Run(0.4f);
        Assert.Equal(question, host.P.Node.Get<Paciencia.Confirm.Questions>()!.Open);
        Assert.True(host.Click("boton_confirm_yes"));
    }

    /// <summary>Card records in num order.</summary>
    public static IEnumerable<click> Cards(this principal p) => Enumerable.Range(0, 52).Select(p.card);

    /// <summary>The card showing face v.</summary>
    public static click Face(this principal p, int v) => p.Cards().Single(c => c.valor == v);
}
