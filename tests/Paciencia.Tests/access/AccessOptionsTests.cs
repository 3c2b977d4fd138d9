using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Tests.Cards;
using Paciencia.Tests.Flow;

namespace Paciencia.Tests.Access;

[Collection("game")]
public class AccessOptionsTests
{
    static Toggle Toggle(principal p, string name) => p.Scene.Find(name)!.Require<Toggle>();

    static IEnumerable<string?> FaceTextures(principal p) =>
        p.barajas.Select(h => h.FirstChild.FirstChild.Get<MeshRenderer>()!.Material?.MainTexture?.Name);

    [Theory]
    [InlineData("cuatro_colores", "t_cuatro_colores")]
    [InlineData("menos_movimiento", "t_menos_movimiento")]
    public void Each_option_is_off_on_a_first_run_and_comes_back_as_left(string key, string toggle)
    {
        var first = new HeadlessHost();
        first.Run(0.7f);
        Assert.False(Toggle(first.P, toggle).IsOn);
        Assert.Equal(0, first.Store.GetInt(key));

        var store = new MemoryStore();
        store.SetInt(key, 1);
        var again = new HeadlessHost(store);
        again.Run(0.7f);
        Assert.True(Toggle(again.P, toggle).IsOn);
        Assert.Equal(1, store.GetInt(key));
    }

    [Fact]
    public void The_four_colour_deck_swaps_every_card_to_the_four_colour_faces_and_back()
    {
        var host = Game.Dealt();
        var p = host.P;
        Assert.All(FaceTextures(p), n => Assert.Equal("faces", n));
        Toggle(p, "t_cuatro_colores").Click();
        Assert.All(FaceTextures(p), n => Assert.Equal("faces4", n));
        Assert.Equal(1, host.Store.GetInt("cuatro_colores"));
        Toggle(p, "t_cuatro_colores").Click();
        Assert.All(FaceTextures(p), n => Assert.Equal("faces", n));

        var store = new MemoryStore();
        store.SetInt("cuatro_colores", 1);
        Assert.All(FaceTextures(Game.Dealt(store: store).P), n => Assert.Equal("faces4", n));
    }

    [Fact]
    public void The_faces_follow_both_the_four_colour_deck_and_large_text()
    {
        var p = Game.Dealt().P;
        Toggle(p, "t_texto_grande").Click();
        Assert.All(FaceTextures(p), n => Assert.Equal("faces-large", n));
        Toggle(p, "t_cuatro_colores").Click();
        Assert.All(FaceTextures(p), n => Assert.Equal("faces4-large", n));
        Toggle(p, "t_texto_grande").Click();
        Assert.All(FaceTextures(p), n => Assert.Equal("faces4", n));

        var store = new MemoryStore();
        store.SetInt("texto_grande", 1);
        Assert.All(FaceTextures(Game.Dealt(store: store).P), n => Assert.Equal("faces-large", n));
    }

    // Reduced motion from the start: the store says so, as a player would have left it.
    static MemoryStore Calm()
    {
        var store = new MemoryStore();
        store.SetInt("menos_movimiento", 1);
        return store;
    }

    // Every frame: no card glides part of its way, and no card is caught half turned.
    static void AssertNothingFlies(principal p)
    {
        for (int n = 0; n < 52; n++)
        {
            Assert.False(p.glide(n).moving, $"card {n} glides");
            float turn = p.card(n).rota1.NormalizedTime;
            Assert.True(turn is 0 or 1, $"card {n} is turning over ({turn})");
        }
    }

    static byte Alpha(principal p, int n) => (byte)(p.barajas[n].FirstChild.Get<MeshRenderer>()!.Color & 0xFF);

    [Fact]
    public void With_reduced_motion_the_deal_lays_the_cards_in_place_and_fades_them_in()
    {
        var host = new HeadlessHost(Calm());
        var p = host.P;
        p.primera = true;
        host.Run(0.7f);
        Assert.True(host.Click("boton_daleplay2_home"));
        double pressed = host.Engine.Time.Now;
        var alphas = new HashSet<byte>();
        for (int i = 0; i < 600 && !(p.juego_iniciado && !p.iniciando); i++)
        {
            host.Frames();
            AssertNothingFlies(p);
            alphas.Add(Alpha(p, 0));
        }
        Assert.True(p.juego_iniciado);
        // The home screen's 0.5 s and the deal's 0.15 s wait stay; the 28 flights and the flips go.
        Assert.InRange(host.Engine.Time.Now - pressed, 0.6, 0.9);
        host.Frames();
        Assert.Empty(Invariants.Check(p));
        for (int n = 0; n < 28; n++)
        {
            Assert.Equal(255, Alpha(p, n));
            Assert.Equal(p.card(n).tipo == 3, p.card(n).face_up);
        }
        Assert.Equal(7, p.Cards().Count(c => c.tipo == 3));
        // A fade of a few steps, from nothing to whole: the table changes only that many times.
        Assert.InRange(alphas.Count, 3, menos_movimiento.Pasos + 2);
        Assert.Contains((byte)0, alphas);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_a_draw_and_a_recycle_put_the_cards_straight_on_their_piles(bool triple)
    {
        var store = Calm();
        var host = Game.Dealt(triple: triple, store: store);
        var p = host.P;
        int draws = triple ? 8 : 24;
        for (int d = 0; d < draws; d++)
        {
            int top = Gestures.StockTop(p);
            Gestures.TapCard(host, top);
            AssertNothingFlies(p);
            Assert.Equal(p.glide(top).punto, p.barajas[top].Position);
            Assert.True(p.card(top).face_up);
            for (int i = 0; i < 60 && !principal.puedo_click; i++) { host.Frames(); AssertNothingFlies(p); }
            Assert.True(principal.puedo_click);
        }
        Assert.DoesNotContain(p.Cards(), c => c.tipo == 0);

        // The empty stock takes the waste back at once, face down.
        Gestures.TapSlot(host, 7);
        host.Frames();
        Assert.True(p.Cards().Where(c => c.tipo is 0 or 1 or -1).All(c => c.tipo == 0 && !c.face_up));
        AssertNothingFlies(p);
        host.Run(0.5f);
        Assert.Empty(Invariants.Check(p));
    }

    [Fact]
    public void With_reduced_motion_the_finish_lays_every_card_home_at_once_without_the_celebration()
    {
        var host = Game.Dealt(puntuacion: 1, store: Calm());
        var p = host.P;
        FinishTests.NearlyWon(host, 3);
        p.autocompleta();
        for (int i = 0; i < 10; i++) { host.Frames(); AssertNothingFlies(p); }
        Assert.All(p.Cards(), c => Assert.Equal(4, c.tipo));
        host.Run(1);
        Assert.True(p.panel_final.Shown);
        Assert.False(principal.anim(p.base_camara).IsPlaying("cam_final"));
        Assert.DoesNotContain(p.barajas, h => principal.anim(h.FirstChild).IsPlaying("final3"));
        Assert.All(Enumerable.Range(0, 52), n => Assert.Equal(255, Alpha(p, n)));
    }
}
