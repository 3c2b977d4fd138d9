using System.Numerics;
using Paciencia.Headless;
using static Paciencia.Tests.Cards.Gestures;

namespace Paciencia.Tests.Cards;

// The first deal, by card number (face in brackets: rank of 13, suits 0-1 one colour, 2-3 the other).
// Column tops: 27 (10 of suit 2) on column 0, 26 (ace of suit 0), 24 (9 of suit 3), 21 (king of
// suit 3), 17 (3 of suit 3), 12 (jack of suit 1), 6 (4 of suit 2) on column 6. Under them face
// down: 25 (5 of suit 0), 23 (queen of suit 3), 16 (9 of suit 2), 5 (7 of suit 3). Stock from
// the top: 28 (9 of suit 1), 29 (ace of suit 2), 30 (2 of suit 2), ... 43 (king of suit 1),
// 44 (queen of suit 0), 49 (8 of suit 2).
[Collection("game")]
public class PlacementTests
{
    static readonly Vector3 Step = new(0, 0.05f, 2.75f);

    [Fact]
    public void A_run_of_four_dropped_on_a_column_card_is_one_move_scored_once()
    {
        var host = Game.Dealt();
        var p = host.P;
        DragOnto(host, 27, 12);          // 10 onto the jack
        Draw(host);
        DragOnto(host, 28, 27);          // 9 from the waste onto the 10
        Draw(host, 21);
        DragOnto(host, 49, 28);          // 8 from the waste onto the 9
        TapCard(host, 26);               // the ace home uncovers the queen of suit 3 (card 23)
        host.Run(1);
        Assert.Equal([12, 27, 28, 49], p.Column(5).Skip(1));

        int steps = p.history.Count, moves = p.moves, score = principal.puntos;
        int sounds = host.Audio.Played.Count;
        DragOnto(host, 12, 23);          // jack, 10, 9, 8 onto the queen
        host.Run(1);

        Assert.Equal(steps + 1, p.history.Count);
        Assert.Equal(moves + 1, p.moves);
        Assert.Equal(4, host.Audio.Played.Skip(sounds).Count(i => i == 4));
        // Nothing scores for the run itself; the 7 it uncovers scores 5.
        Assert.Equal(score + 5, principal.puntos);
        Assert.Equal(3, p.card(5).tipo);
        Assert.True(p.card(5).face_up);
        Assert.Equal([23, 12, 27, 28, 49], p.Column(1).Skip(4));
        Assert.Equal([5], p.Column(5));
        int under = 23;
        foreach (var n in new[] { 12, 27, 28, 49 })
        {
            Assert.Equal(p.glide(under).punto + Step, p.glide(n).punto);
            Assert.Equal(p.glide(n).punto, p.barajas[n].Position);
            Assert.Equal(under, p.card(n).num_arriba);
            Assert.Equal(n == 49 ? 3 : 5, p.card(n).tipo);
            under = n;
        }
        Assert.Equal(5, p.card(23).tipo);
        Assert.Equal(-1, p.card(49).num_debajo);
        Assert.Equal(p.history.Count, p.puntos_h.Count);
        Assert.Equal(principal.puntos, p.puntos_h[^1]);
    }

    [Fact]
    public void A_waste_card_onto_a_column_card_scores_five_and_lowers_the_waste()
    {
        var host = Game.Dealt();
        var p = host.P;
        Draw(host);
        Assert.Equal(0.15f, principal.mazoy);

        DragOnto(host, 28, 27);          // 9 of suit 1 onto the 10 of suit 2; nothing uncovered
        Assert.Equal(5, principal.puntos);
        Assert.Equal(2, p.moves);
        Assert.Equal(0.1f, principal.mazoy, 5);
        Assert.Equal(27, p.card(28).num_arriba);
        Assert.Equal(p.glide(27).punto + Step, p.glide(28).punto);
    }

    [Fact]
    public void A_column_card_to_a_foundation_that_uncovers_a_card_scores_fifteen_and_five_dollars_in_one_step()
    {
        var host = Game.Dealt(puntuacion: 2);
        var p = host.P;
        DragToSlot(host, 26, 8);         // the ace of suit 0, off the face-down queen

        Assert.Equal(15, principal.puntos);
        Assert.Equal(-47, principal.puntos_vegas);
        Assert.Single(p.history);
        Assert.Equal(15, p.puntos_h[0]);
        Assert.Equal(-47, p.puntos_v[0]);
        Assert.Equal(1, p.moves);
        Assert.Equal(4, p.card(26).tipo);
        Assert.Equal(8, p.card(26).borde);
        Assert.Equal(3, p.card(23).tipo);
        Assert.Equal(-1, p.card(23).num_debajo);
        var slot = p.slot(8);
        Assert.Equal((1, 0, 0.05f), (slot.an, slot.ap, slot.mazoy));
        Assert.Equal(p.bordes[8].Position + new Vector3(0, 0.05f, 0), p.glide(26).punto);
        // The step holds the slot it reached, the card, then the card it uncovered.
        var step = p.history[0].arr4;
        Assert.Equal(3, step.Count);
        Assert.Equal([7, 9, 9], step.Select(s => s.Length));
        Assert.Equal([8, 26, 23], step.Select(s => (int)s[0]));
        Assert.Contains(6, host.Audio.Played);
    }

    [Fact]
    public void A_foundation_card_back_on_the_tableau_costs_fifteen_points_and_five_dollars()
    {
        var host = Game.Dealt(puntuacion: 2);
        var p = host.P;
        p.SetFace(6, 15);                // column 6: a 3 of suit 1
        p.SetFace(28, 40);               // stock top: a 2 of suit 3
        TapCard(host, 26);               // the ace of suit 0 home: +15, +$5
        Draw(host);
        DragOnto(host, 28, 6);           // the 2 onto the 3: +5
        Assert.Equal((20, -47), (principal.puntos, principal.puntos_vegas));

        DragOnto(host, 26, 28);          // the ace back onto the 2
        Assert.Equal((5, -52), (principal.puntos, principal.puntos_vegas));
        Assert.Equal(4, p.moves);
        Assert.Equal(3, p.card(26).tipo);
        Assert.Equal(-1, p.card(26).borde);
        Assert.Equal(28, p.card(26).num_arriba);
        var slot = p.slot(8);
        Assert.Equal((0, -1, 0.1f), (slot.an, slot.ap, slot.mazoy));
    }

    [Fact]
    public void An_ace_moved_between_empty_foundations_scores_nothing_and_frees_the_first()
    {
        var host = Game.Dealt(puntuacion: 2);
        var p = host.P;
        TapCard(host, 26);
        int score = principal.puntos, money = principal.puntos_vegas;

        DragToSlot(host, 26, 9);
        Assert.Equal((score, money), (principal.puntos, principal.puntos_vegas));
        Assert.Equal(2, p.moves);
        Assert.Equal(9, p.card(26).borde);
        Assert.Equal(4, p.card(26).tipo);
        Assert.Equal((0, -1, 0.1f), (p.slot(8).an, p.slot(8).ap, p.slot(8).mazoy));
        Assert.Equal((1, 0, 0.05f), (p.slot(9).an, p.slot(9).ap, p.slot(9).mazoy));
        Assert.Equal(p.bordes[9].Position + new Vector3(0, 0.05f, 0), p.glide(26).punto);
    }

    /// <summary>Empties column 6: the 10 onto the jack, then the 4 of column 6 onto the 5 it uncovered.</summary>
    static HeadlessHost WithColumnSixEmpty()
    {
        var host = Game.Dealt();
        DragOnto(host, 27, 12);
        DragOnto(host, 6, 25);
        Assert.True(host.P.slot(6).activo);
        return host;
    }

    [Fact]
    public void A_king_with_a_run_onto_an_empty_column_is_one_move_and_turns_up_what_it_left()
    {
        var host = WithColumnSixEmpty();
        var p = host.P;
        Draw(host, 17);
        DragOnto(host, 44, 21);          // queen of suit 0 onto the king of suit 3: +5
        int steps = p.history.Count, moves = p.moves, score = principal.puntos, sounds = host.Audio.Played.Count;

        DragToSlot(host, 21, 6);
        host.Run(1);
        Assert.Equal(steps + 1, p.history.Count);
        Assert.Equal(moves + 1, p.moves);
        Assert.Equal(score + 5, principal.puntos);         // the 9 of suit 2 it uncovered
        Assert.Equal([2, 4], host.Audio.Played.Skip(sounds).Where(i => i is 2 or 4));
        Assert.False(p.slot(6).activo);
        var king = p.card(21);
        Assert.Equal((1, 6, -1, 5), (king.@base, king.base_num, king.num_arriba, king.tipo));
        Assert.Equal(p.bordes[6].Position + new Vector3(0, 0.05f, 0), p.glide(21).punto);
        Assert.Equal(p.glide(21).punto + Step, p.glide(44).punto);
        Assert.Equal((21, 3), (p.card(44).num_arriba, p.card(44).tipo));
        Assert.Equal([21, 44], p.Column(6));
        Assert.Equal(3, p.card(16).tipo);
        Assert.Equal(-1, p.card(16).num_debajo);
        // The king is recorded once; its queen finds it already in the step.
        var step = p.history[^1].arr4;
        Assert.Single(step, s => s.Length == 9 && (int)s[0] == 21);
        Assert.Equal(6, (int)step[0][0]);
    }

    [Fact]
    public void A_king_from_the_waste_onto_an_empty_column_scores_five()
    {
        var host = WithColumnSixEmpty();
        var p = host.P;
        Draw(host, 16);
        float waste = principal.mazoy;
        int score = principal.puntos;

        DragToSlot(host, 43, 6);
        Assert.Equal(score + 5, principal.puntos);
        Assert.Equal(waste - 0.05f, principal.mazoy, 5);
        Assert.Equal((3, 1, 6), (p.card(43).tipo, p.card(43).@base, p.card(43).base_num));
        Assert.Equal(1, p.card(42).tipo);
    }
}
