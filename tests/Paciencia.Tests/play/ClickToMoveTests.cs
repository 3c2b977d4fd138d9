using Paciencia.Headless;
using Paciencia.Play;
using Paciencia.Tests.Cards;

namespace Paciencia.Tests.Play;

[Collection("game")]
public class ClickToMoveTests
{
    // Click to move on; column 3's top a black eight, column 5's a red nine, column 1's an ace.
    static (HeadlessHost host, clic_mueve cm, int eight, int nine, int ace) Fixture()
    {
        var store = new Paciencia.Platform.MemoryStore();
        foreach (var (k, v) in principal.first_run_keys) store.SetInt(k, v);
        store.SetInt(clic_mueve.Clave, 1);
        var host = Game.Dealt(store: store);
        var p = host.P;
        int eight = p.Column(3)[^1], nine = p.Column(5)[^1], ace = p.Column(1)[^1];
        p.SetFace(eight, 7);
        p.SetFace(nine, 34);
        p.SetFace(ace, 39);
        return (host, p.Node.Get<clic_mueve>()!, eight, nine, ace);
    }

    [Fact]
    public void The_option_is_off_at_first_and_stored_when_changed()
    {
        var host = Game.Dealt();
        var cm = host.P.Node.Get<clic_mueve>()!;
        Assert.False(cm.activa);
        host.P.go_opciones();
        host.Run(0.5f);
        Assert.True(host.Click(clic_mueve.Toggle));
        Assert.True(cm.activa);
        Assert.Equal(1, host.Store.GetInt(clic_mueve.Clave));
    }

    [Fact]
    public void A_click_selects_a_click_on_another_pile_moves_there_and_a_click_on_the_same_card_clears()
    {
        var (host, cm, eight, nine, ace) = Fixture();
        var p = host.P;
        // A click on the ace selects it instead of sending it home.
        Gestures.TapCard(host, ace);
        Assert.Equal(ace, cm.seleccion);
        Assert.Equal(3, p.card(ace).tipo);
        Gestures.TapCard(host, ace);
        Assert.Equal(-1, cm.seleccion);

        Gestures.TapCard(host, eight);
        Assert.Equal(eight, cm.seleccion);
        Assert.Equal(0, p.moves);
        Gestures.TapCard(host, nine);
        Assert.Equal(-1, cm.seleccion);
        Assert.Equal(nine, p.card(eight).num_arriba);
        Assert.Equal(1, p.moves);

        // A click on an empty foundation's slot takes the selected ace there.
        Gestures.TapCard(host, ace);
        Gestures.TapSlot(host, 8);
        Assert.Equal(4, p.card(ace).tipo);
        Assert.Equal(2, p.moves);
    }

    [Fact]
    public void A_move_the_rules_refuse_leaves_the_card_and_a_drag_is_still_a_drag()
    {
        var (host, cm, eight, nine, ace) = Fixture();
        var p = host.P;
        Gestures.TapCard(host, nine);
        Gestures.TapCard(host, ace);
        // The nine does not go on the ace: it stays, and the ace is not sent home by the click.
        Gestures.Settle(host);
        Assert.Equal(3, p.card(nine).tipo);
        Assert.Equal(3, p.card(ace).tipo);
        Assert.Equal(0, p.moves);
        Assert.Equal(-1, cm.seleccion);

        Gestures.TapCard(host, ace);
        Gestures.DragOnto(host, eight, nine);
        Assert.Equal(nine, p.card(eight).num_arriba);
        Assert.Equal(-1, cm.seleccion);
    }
}
