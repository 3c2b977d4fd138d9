using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Flow;

[Collection("game")]
public class DealTests
{
    static HeadlessHost Dealt(IStore? store = null, int? seed = null)
    {
        var host = new HeadlessHost(store, seed);
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        host.Run(3.5f);
        return host;
    }

    [Fact]
    public void The_first_deal_after_installation_is_the_fixed_table()
    {
        var host = Dealt();
        var p = host.P;
        int[] tops = [35, 0, 47, 51, 41, 23, 29];
        for (int c = 0; c < 7; c++)
        {
            var top = Enumerable.Range(0, 52).Select(p.card).Single(k => k.tipo == 3 && TopColumn(p, k) == c);
            Assert.Equal(tops[c], top.valor);
        }
        var stockTop = Enumerable.Range(0, 52).Select(p.card).Where(k => k.tipo == 0).MinBy(k => k.num)!;
        Assert.Equal(21, stockTop.valor);
    }

    static int TopColumn(principal p, click k)
    {
        while (k.num_arriba != -1) k = p.card(k.num_arriba);
        return k.base_num;
    }

    [Fact]
    public void After_the_deal_the_table_is_ready_with_seven_tops_up()
    {
        var host = Dealt();
        var p = host.P;
        var cards = Enumerable.Range(0, 52).Select(p.card).ToList();
        Assert.Equal(21, cards.Count(c => c.tipo == 2));
        Assert.Equal(7, cards.Count(c => c.tipo == 3));
        Assert.Equal(24, cards.Count(c => c.tipo == 0));
        Assert.All(cards.Where(c => c.tipo == 3), c => Assert.True(c.face_up));
        Assert.Equal(1, p.vueltas);
        Assert.Equal(0.1f, principal.mazoy);
        Assert.Empty(p.history);
        Assert.Equal("00:00", p.UI_tiempo.Require<Label>().Text);
        Assert.True(principal.puedo_click);
        Assert.Equal(1, host.Store.GetInt("games_played"));
        Assert.Equal(28, host.Audio.Played.Count(i => i == 3));
        Assert.Equal(7, host.Audio.Played.Count(i => i == 2));
        for (int c = 0; c < 7; c++) Assert.False(p.slot(c).activo);
        for (int s = 8; s < 12; s++) Assert.True(p.slot(s).activo);
    }

    [Fact]
    public void Later_deals_are_seeded_shuffles()
    {
        int[] Faces(int seed)
        {
            var store = new MemoryStore();
            store.SetInt("recien", 1);
            var host = Dealt(store, seed);
            return Enumerable.Range(0, 52).Select(i => host.P.card(i).valor).ToArray();
        }
        Assert.Equal(Faces(7), Faces(7));
        Assert.NotEqual(Faces(7), Faces(8));
        Assert.NotEqual(principal.first_deal, Faces(7));
    }

    [Fact]
    public void Every_game_after_the_first_since_the_scene_loaded_asks_for_an_advert()
    {
        var host = Dealt();
        Assert.DoesNotContain(host.Engine.LogLines, l => l.Contains("interstitial"));
        host.P.daleplay3();
        Game.SettleDeal(host);
        Assert.Single(host.Engine.LogLines, l => l.Contains("interstitial"));
        Assert.Equal(2, host.Store.GetInt("games_played"));
    }

    [Fact]
    public void Reinicia_resets_the_place_and_derives_rank_and_suit()
    {
        var host = new HeadlessHost();
        host.Frames(2);
        var c = host.P.card(5);
        (c.borde, c.@base, c.base_num, c.num_arriba, c.num_debajo, c.valor) = (9, 1, 3, 7, 8, 38);
        c.reinicia();
        Assert.Equal((12, 2), (c.an, c.ap));
        Assert.Equal((-1, 0, -1, -1, -1), (c.borde, c.@base, c.base_num, c.num_arriba, c.num_debajo));
        Assert.Equal((5, 38), (c.num, c.valor));
    }
}
