using System.Numerics;
using Paciencia.Headless;
using Paciencia.Tests.Cards;

namespace Paciencia.Tests.Table;

[Collection("game")]
public class InvariantsTests
{
    // First deal: card 26 is an ace, tapped home; card 28 tops the stock; card 3 is column 3's bottom.
    [Theory]
    [InlineData("stock", 28)]
    [InlineData("column", 3)]
    [InlineData("foundation", 26)]
    public void A_pile_left_behind_by_its_slot_is_reported(string pile, int card)
    {
        var host = Game.Dealt();
        var p = host.P;
        Gestures.TapCard(host, 26);
        Gestures.Settle(host);
        Assert.Empty(Invariants.Check(p));

        int slot = pile switch { "stock" => 7, "column" => 3, _ => p.card(26).borde };
        // The whole slot row moved, as a layout change that left the cards behind would leave it.
        var root = p.bordes[slot].Parent!;
        root.Position += new Vector3(principal.separacion, 0, 0);

        var errors = Invariants.Check(p);
        Assert.Contains(errors, e => e.StartsWith($"card {card} (code {p.card(card).tipo}) rests at", StringComparison.Ordinal)
                                     && e.Contains($"off its slot {slot}", StringComparison.Ordinal));
        root.Position -= new Vector3(principal.separacion, 0, 0);
        Assert.Empty(Invariants.Check(p));
    }
}
