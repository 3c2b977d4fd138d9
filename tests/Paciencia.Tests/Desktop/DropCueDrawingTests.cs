using System.Numerics;

namespace Paciencia.Tests.Desktop;

// The game's tests and the window's each run alone, so this one may use both.
[Collection("game")]
public sealed class DropCueDrawingTests
{
    [WindowFact]
    public void The_named_target_glows_and_its_coming_and_going_are_the_only_changes()
    {
        using var table = new WindowTable("cue");
        var host = table.Host;
        var p = host.P;
        bool Step() => table.Step();
        // Gold round the footprint grown by a third, where a glow would show around it.
        int Gold(Vector3 centre, Vector2 half) =>
            table.Count(centre, half * 1.35f, c => c.R > 190 && c.G > 140 && c.B < 150 && c.R - c.B > 80);

        for (int i = 0; i < 5; i++) Step();
        Assert.False(Step(), "a still table reads as changed");

        // The fourth column's top card, face up with nothing on it.
        var column = p.Cards().Where(c => c.tipo == 3 && c.num_debajo < 0).ElementAt(3).Node;
        var slot = p.bordes[9];
        var cardHalf = Paciencia.Scenes.TableLayout.Card / 2;
        int cardBefore = Gold(column.Position, cardHalf), slotBefore = Gold(slot.Position, cardHalf);

        p.cue_carta = column.Get<click>()!.num;
        Assert.True(Step(), "the glow's coming is not a change");
        // The card under the glow is drawn apart a few frames, then goes back into the still table.
        for (int i = 0; i < 12 && Step(); i++) { }
        Assert.False(Step(), "a steady glow keeps the table awake");
        int cardAfter = Gold(column.Position, cardHalf);
        Assert.True(cardAfter > cardBefore + 300, $"{cardBefore} gold pixels round the card before, {cardAfter} with the cue");

        p.cue_carta = -1;
        p.cue_borde = 9;
        Assert.True(Step(), "the glow's moving is not a change");
        int slotAfter = Gold(slot.Position, cardHalf);
        Assert.True(slotAfter > slotBefore + 300, $"{slotBefore} gold pixels round the slot before, {slotAfter} with the cue");

        p.cue_borde = -1;
        Assert.True(Step(), "the glow's going is not a change");
        Assert.Equal(slotBefore, Gold(slot.Position, cardHalf));
    }
}
