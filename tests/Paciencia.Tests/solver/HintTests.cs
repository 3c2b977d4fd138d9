/*
 * Plays deals through StepPlayer and checks which move the hint component pista shows, what it
 * says about the table, and when it solves again or keeps what it knows; a second class checks
 * that the deals prepared by reparto_ganable can be won. A table is solved in the frames that
 * follow a change, if Solves was set on the host beforehand, and ganable then holds true, false or
 * null for undecided. The "hint" key fills mostrada and the labels, read here directly or from the
 * line of StateWriter. While sincrono is on, the answer is there when the frame returns; with it
 * off, en_curso holds the running task and espera waits for it.
 */
using Paciencia.Platform;
using System.Text.Json;
using Paciencia.Headless;
using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

[Collection("game")]
public class HintTests
{
    /// <summary>
    /// A snapshot of one moment: call it again after any key or move, since an element already
    /// taken does not follow the game.
    /// </summary>
    static JsonElement State(HeadlessHost host) => JsonDocument.Parse(new StateWriter(host).Line()).RootElement;

    [Fact]
    public void Following_the_hints_alone_wins_a_winnable_deal()
    {
        var host = StepPlayer.Deal(2, drawThree: true);
        host.Solves = true;
        host.Frames();
        var hint = host.P.Node.Get<pista>()!;
        Assert.True(hint.ganable);
        Assert.True(State(host).GetProperty("winnable").GetBoolean());
        Assert.Equal(pista.TextoGanable, State(host).GetProperty("labels").GetProperty("UI_ganable").GetString());

        var player = new StepPlayer(host);
        // The limit of 400 moves turns hints that go round in circles into a failed test and not
        // an endless loop.
        for (int i = 0; i < 400 && !player.Won; i++)
        {
            host.Key("hint");
            var shown = State(host).GetProperty("hint");
            Assert.Equal(JsonValueKind.Object, shown.ValueKind);
            var step = Assert.NotNull(hint.mostrada);
            // The written target has three forms: "stock" for both a draw and a turnover, "card n"
            // when the move goes onto a card, and "slot n" for the rest.
            Assert.Equal(step.Kind is StepKind.Draw or StepKind.Recycle ? "stock" : step.Kind == StepKind.ToCard ? $"card {step.Target}" : $"slot {step.Target}",
                shown.GetProperty("to").GetString());
            // Play returns null when the game took the step, so this also checks that the hinted
            // move is legal.
            Assert.Null(player.Play(step));
            host.Frames();
            Assert.True(hint.ganable, $"move {i + 1} left a table the solver does not know to be winnable");
        }
        Assert.True(player.Won);
    }

    [Fact]
    public void Moves_along_the_winning_line_are_hinted_from_it_and_a_move_off_it_solves_again()
    {
        var host = StepPlayer.Deal(2, drawThree: true);
        var hint = host.P.Node.Get<pista>()!;
        host.Solves = true;
        host.Frames();
        Assert.True(hint.ganable);
        // From here a solve would run on a worker and be seen running.
        hint.sincrono = false;
        var player = new StepPlayer(host);
        // Solved again here, apart from the component. The comparison below relies on the solver
        // giving the same steps for the same deal and draw rule.
        var line = KlondikeSolver.Solve(Board.FromDeal(Paciencia.Deals.DealNumbers.Order(2), true), SolveBudget.Seconds(30));
        for (int i = 0; i < 30; i++)
        {
            host.Key("hint");
            Assert.Equal(line.Steps[i], hint.mostrada);
            Assert.Null(player.Play(line.Steps[i]));
            host.Frames();
            // With solves on a worker, a task here would mean that the move was searched again
            // although it lay on the known line.
            Assert.Null(hint.en_curso);
            Assert.True(hint.ganable);
        }
        // A move taken back leaves the line behind: the table is solved again.
        host.Key("undo");
        bool solving = false;
        // The solve need not begin in the first frame after the undo, so up to 120 frames are
        // tried and the loop stops at the first sign of it.
        for (int f = 0; f < 120 && !solving; f++)
        {
            host.Frames();
            solving = hint.en_curso != null;
        }
        Assert.True(solving);
        // Waits for the worker, so that no search outlives the test.
        hint.espera();
    }

    [Fact]
    public void A_won_table_says_won()
    {
        var host = StepPlayer.Deal(2, drawThree: true);
        host.Solves = true;
        host.Frames();
        var player = new StepPlayer(host);
        var line = KlondikeSolver.Solve(Board.FromDeal(Paciencia.Deals.DealNumbers.Order(2), true), SolveBudget.Seconds(30));
        foreach (var s in line.Steps) Assert.Null(player.Play(s));
        host.Frames(5);
        Assert.True(player.Won);
        Assert.Equal(pista.TextoGanada, State(host).GetProperty("labels").GetProperty("UI_ganable").GetString());
    }

    [Fact]
    public void A_lost_deal_says_so_and_still_shows_a_move_the_rules_allow()
    {
        var host = StepPlayer.Deal(15, drawThree: true);
        host.Solves = true;
        host.Frames();
        var hint = host.P.Node.Get<pista>()!;
        // False and not null: the search proved this deal lost, it did not merely run out of
        // budget.
        Assert.False(hint.ganable);
        host.Key("hint");
        var state = State(host);
        Assert.False(state.GetProperty("winnable").GetBoolean());
        Assert.Equal(JsonValueKind.Object, state.GetProperty("hint").ValueKind);
        var step = Assert.NotNull(hint.mostrada);
        Assert.Equal(pista.TextoPerdida, state.GetProperty("labels").GetProperty("UI_ganable").GetString());
        // The label has two lines, first the words for the move, then the notice that the table is
        // lost.
        Assert.Equal(HintWords.Say(step, host.P) + "\n" + pista.TextoSinSalida, state.GetProperty("labels").GetProperty("UI_pista").GetString());
        // The move shown is one the game takes.
        Assert.Null(new StepPlayer(host).Play(step));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("press")]
    [InlineData("move")]
    public void The_hint_stays_lifted_and_lit_until_the_player_acts(string act)
    {
        var host = StepPlayer.Deal(2, drawThree: true);
        host.Solves = true;
        host.Frames();
        var p = host.P;
        var hint = p.Node.Get<pista>()!;
        host.Key("hint");
        var step = Assert.NotNull(hint.mostrada);
        int card = hint.carta_pista;
        // The checks below use this number as an index, and -1 means that no card is lifted.
        Assert.True(card >= 0);
        string words = p.Node.Scene!.Find("UI_pista")!.Require<Label>().Text;
        Assert.Equal(HintWords.Say(step, p), words);
        Assert.Matches("^(Draw from the stock|Turn the stock over|Move the (ace|[2-9]|10|jack|queen|king) of (hearts|diamonds|clubs|spades) .+)$", words);

        // Long past the old moment and a second screenshot later, all is as it was.
        host.Run(5f);
        host.Key("a");
        Assert.Equal(step, hint.mostrada);
        // A hinted card floats 3 above the point where its glide ends; punto itself stays
        // unchanged, so the card can later drop back to it.
        Assert.Equal(p.glide(card).punto.Y + 3, p.barajas[card].Position.Y, 3);
        // The target is lit either as a card or as an edge, depending on the move, so one of the
        // two must be set.
        Assert.True(p.cue_carta >= 0 || p.cue_borde >= 0);
        Assert.Equal(words, p.Node.Scene!.Find("UI_pista")!.Require<Label>().Text);
        Assert.False(hint.Moving); // nothing to wait for: the host may sleep

        switch (act)
        {
            // Unlike the "a" pressed above, this key counts as an act of the player and takes the
            // hint away.
            case "key": host.Key("left"); break;
            case "press": host.Down(5, 480); host.Up(); break;
            case "move": Assert.Null(new StepPlayer(host).Play(step)); break;
        }
        Assert.Null(hint.mostrada);
        Assert.Equal((-1, -1, -1), (hint.carta_pista, p.cue_carta, p.cue_borde));
        Assert.Equal("", p.Node.Scene!.Find("UI_pista")!.Require<Label>().Text);
        // The hint's state is cleared at once, but the card needs time to come down, or to reach
        // its new place if the move was played.
        host.Run(1f);
        Assert.True(p.glide(card).soltado);
        Assert.Equal(p.glide(card).punto, p.barajas[card].Position);
    }

    /// <summary>
    /// A face number is suit × 13 + rank, with the suits in the order hearts, diamonds, clubs,
    /// spades and the ace as rank 0. So 19 is 13 + 6, the 7 of diamonds, and 36 is 26 + 10, the
    /// jack of clubs.
    /// </summary>
    [Theory]
    [InlineData(0, "ace of hearts")]
    [InlineData(19, "7 of diamonds")]
    [InlineData(35, "10 of clubs")]
    [InlineData(36, "jack of clubs")]
    [InlineData(51, "king of spades")]
    public void A_face_is_named_by_rank_and_suit(int face, string name) => Assert.Equal(name, HintWords.Face(face));

    [Fact]
    public async Task A_move_cancels_the_solve_still_running_for_the_table_before()
    {
        var host = StepPlayer.Deal(21, drawThree: true); // deal 21 drawing three takes every search millions of positions
        var hint = host.P.Node.Get<pista>()!;
        hint.nodos_automatico = null; // a solve still running when the move comes
        host.Solves = true;
        hint.sincrono = false; // on a worker, as in the desktop game
        host.Frames();
        // Kept because the move replaces en_curso, and the cancelled task has to be awaited
        // afterwards.
        var first = Assert.IsType<Task<SolveResult>>(hint.en_curso);
        // The host is not kept drawing frames while it runs: the answer wakes it.
        Assert.False(hint.Moving);
        hint.presupuesto_automatico = 0.2; // the next solve need not finish its work
        Assert.Null(new StepPlayer(host).Play(new GameStep(StepKind.Draw)));
        Assert.NotSame(first, hint.en_curso);
        // A cancelled solve ends normally with Unknown and does not throw. The 20 seconds only
        // bound the wait: a search that was not cancelled would fail here by timeout.
        Assert.Equal(SolveOutcome.Unknown, (await first.WaitAsync(TimeSpan.FromSeconds(20))).Outcome);
        hint.espera();
        Assert.Null(hint.en_curso);
    }

    // A dealt table solved and settled, the solves from here on run on a worker so that one started is seen.
    static (HeadlessHost Host, pista Hint, StepPlayer Player) Solved(int deal, int puntuacion = 0)
    {
        var host = StepPlayer.Deal(deal, drawThree: true, puntuacion);
        host.Solves = true;
        host.Frames();
        var hint = host.P.Node.Get<pista>()!;
        // Set only after the frames above, so that the first solve is finished when this returns
        // and cannot be counted as one started by the test.
        hint.sincrono = false;
        return (host, hint, new StepPlayer(host));
    }

    // Whether the act, or the frames after it, start a solve; one left running is waited for.
    static bool SolveStarts(HeadlessHost host, pista hint, Action act)
    {
        // Compares the counter and not en_curso, because a quick solve may start and end within
        // the half second and leave no task to see.
        int before = hint.resoluciones;
        act();
        host.Run(0.5f);
        hint.espera();
        return hint.resoluciones != before;
    }

    [Fact]
    public void A_lost_table_stays_lost_after_moves_without_a_new_solve_and_an_undo_solves_again()
    {
        var (host, hint, player) = Solved(15);
        Assert.False(hint.ganable);
        // A legal move cannot make a lost table winnable, so the verdict carries over without a
        // search. An undo goes back instead of forward, and there the table is solved anew.
        Assert.False(SolveStarts(host, hint, () => Assert.Null(player.Play(new GameStep(StepKind.Draw)))));
        // Suggest offers a move even though the table is lost; it is played to show that moves
        // other than draws keep the verdict too.
        var move = Assert.NotNull(KlondikeSolver.Suggest(TableReader.Read(host.P)!));
        Assert.False(SolveStarts(host, hint, () => Assert.Null(player.Play(move))));
        Assert.False(hint.ganable);
        Assert.Equal(pista.TextoPerdida, State(host).GetProperty("labels").GetProperty("UI_ganable").GetString());
        Assert.True(SolveStarts(host, hint, () => host.Key("undo")));
    }

    [Fact]
    public void Draws_through_the_stock_keep_a_winnable_deal_known_and_the_hint_finds_the_line_from_there()
    {
        var (host, hint, player) = Solved(2);
        Assert.True(hint.ganable);
        // Draws from a waste of 0, 3, 6... cards, through the stock and back to its start.
        Assert.False(SolveStarts(host, hint, () =>
        {
            while (Enumerable.Range(0, 52).Any(n => host.P.card(n).tipo == 0)) Assert.Null(player.Play(new GameStep(StepKind.Draw)));
            // Without a pass limit, turning the stock over loses nothing that could not be reached
            // before, so the verdict must survive this as well.
            Assert.Null(player.Play(new GameStep(StepKind.Recycle)));
            Assert.Null(player.Play(new GameStep(StepKind.Draw)));
        }));
        Assert.True(hint.ganable);
        Assert.Equal(pista.TextoGanable, State(host).GetProperty("labels").GetProperty("UI_ganable").GetString());
        // The hint solves for a line of its own, and the move it shows follows that line.
        Assert.True(SolveStarts(host, hint, () => host.Key("hint")));
        var step = Assert.NotNull(hint.mostrada);
        Assert.False(SolveStarts(host, hint, () => Assert.Null(player.Play(step))));
        Assert.True(hint.ganable);
    }

    [Fact]
    public void A_draw_on_a_deal_the_search_left_open_is_not_searched_again_until_a_hint_asks()
    {
        var host = StepPlayer.Deal(21, drawThree: true); // no search settles deal 21 drawing three in a second
        var hint = host.P.Node.Get<pista>()!;
        hint.presupuesto_automatico = 0.2;
        hint.presupuesto = 0.3;
        host.Solves = true;
        host.Frames();
        hint.sincrono = false;
        var player = new StepPlayer(host);
        // Null means that the budget ran out before the search found either a win or a proof that
        // there is none.
        Assert.Null(hint.ganable);
        // A draw from an undecided table must not spend the same small budget again; only the hint
        // key below starts another search.
        Assert.False(SolveStarts(host, hint, () => Assert.Null(player.Play(new GameStep(StepKind.Draw)))));
        // The hint looks further, with its own budget.
        Assert.True(SolveStarts(host, hint, () => host.Key("hint")));
        Assert.NotNull(hint.mostrada);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]   // Vegas: the passes left are fewer after a turnover
    public void A_turnover_is_solved_again_only_under_the_pass_limit(int puntuacion, bool solves)
    {
        var (host, hint, player) = Solved(2, puntuacion);
        while (Enumerable.Range(0, 52).Any(n => host.P.card(n).tipo == 0)) Assert.Null(player.Play(new GameStep(StepKind.Draw)));
        // Lets any solve started by the draws finish, so that the one counted below can only come
        // from the turnover.
        host.Run(0.5f);
        hint.espera();
        // The verdict must be known at this point: an undecided table could skip the solve for
        // another reason, and the case without a limit would prove nothing.
        Assert.NotNull(hint.ganable);
        Assert.Equal(solves, SolveStarts(host, hint, () => Assert.Null(player.Play(new GameStep(StepKind.Recycle)))));
    }

    [Fact]
    public void The_solve_after_a_move_keeps_to_its_positions_and_a_hint_asked_for_searches_on()
    {
        var host = StepPlayer.Deal(21, drawThree: true);
        var hint = host.P.Node.Get<pista>()!;
        hint.presupuesto_automatico = 30; // the positions, not the time, end it
        hint.presupuesto = 0.5;
        host.Solves = true;
        host.Frames();
        Assert.Null(hint.ganable);
        // Two searches side by side, each on the budget, each looking at its clock every 1,024 positions.
        long cap = 2 * hint.nodos_automatico!.Value + 4096;
        // Each search may run up to 1,024 positions past its budget before it looks, 2,048 for the
        // two, so the 4,096 added above leaves room.
        Assert.InRange(hint.nodos_buscados, 1, cap);
        host.Key("hint");
        Assert.NotNull(hint.mostrada);
        Assert.True(hint.nodos_buscados > cap, $"the hint searched {hint.nodos_buscados} positions");
    }

    [Fact]
    public void A_hint_keeps_to_its_own_positions_and_a_second_press_does_not_search_again_with_the_same()
    {
        var host = StepPlayer.Deal(21, drawThree: true); // no search settles deal 21 drawing three in a few seconds
        var hint = host.P.Node.Get<pista>()!;
        // Switches off the solves after moves, so that the key press is the only thing that can
        // start one.
        hint.automatico = false;
        hint.presupuesto = 3; // the positions, not the time, end it
        hint.nodos_pista = 300_000;
        host.Frames();
        Assert.True(SolveStarts(host, hint, () => host.Key("hint")));
        Assert.Null(hint.ganable);
        // With 300,000 positions for each search the bound is 604,096.
        Assert.InRange(hint.nodos_buscados, 1, 2 * hint.nodos_pista.Value + 4096);
        Assert.NotNull(hint.mostrada);
        // The same table with the same limit would end undecided again, so the second press starts
        // no search, yet it must still show a move.
        Assert.False(SolveStarts(host, hint, () => host.Key("hint")));
        Assert.NotNull(hint.mostrada);
    }

    [Fact]
    public void Without_solves_after_each_move_a_hint_still_solves_when_asked()
    {
        // Solves is left unset here, so nothing is known until the key is pressed. The solve then
        // runs within the key press, which is why ganable can be read right after it.
        var host = StepPlayer.Deal(2, drawThree: true);
        host.Frames();
        var hint = host.P.Node.Get<pista>()!;
        Assert.Null(hint.ganable);
        Assert.Equal(JsonValueKind.Null, State(host).GetProperty("winnable").ValueKind);
        host.Key("hint");
        Assert.True(hint.ganable);
        var line = KlondikeSolver.Solve(Board.FromDeal(Paciencia.Deals.DealNumbers.Order(2), true), SolveBudget.Seconds(30));
        Assert.Equal(line.Steps[0], hint.mostrada);
    }
}

/// <summary>
/// Switches the option on and off through the real menu and checks the chain behind it: the stored
/// setting, the deal prepared in advance, the request in principal.deal_pedido and the deal that
/// the new game lays out.
/// </summary>
[Collection("game")]
public class WinnableDealsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_option_on_every_new_deal_is_one_proven_winnable(bool three)
    {
        var host = StepPlayer.Deal(15, three);
        var deals = host.P.Node.Get<reparto_ganable>()!;
        Assert.True(host.Click("boton_menu_toggle"));
        // The panels are animated, so each gets half a second to arrive or leave before the next
        // click is aimed at a control.
        host.Run(0.5f);
        Assert.True(host.Click("boton_go_opciones"));
        host.Run(0.5f);
        Assert.True(host.Click("t_ganables"));
        Assert.Equal(1, host.Store.GetInt(reparto_ganable.Clave));
        Assert.True(host.Click("boton_sale_opciones"));
        host.Run(0.5f);
        // The second round shows that another deal is prepared once the first has been used.
        for (int game = 0; game < 2; game++)
        {
            host.Frames();
            // Read before the new game starts, because starting it uses this deal up. Zero or less
            // would mean that none is ready for this draw rule.
            int ready = deals.preparado(three);
            Assert.True(ready > 0);
            Assert.Equal(ready, principal.deal_pedido);
            host.Key("new_game");
            host.Run(1); // the cards gather before the deal starts
            Game.SettleDeal(host);
            Assert.Equal(ready, host.P.deal);
            // Proves the win independently, from the deal's number and draw rule alone, without
            // trusting what the component reports.
            var r = KlondikeSolver.Solve(Board.FromDeal(Paciencia.Deals.DealNumbers.Order(host.P.deal), three), SolveBudget.Seconds(30));
            Assert.Equal(SolveOutcome.Won, r.Outcome);
        }
        // Off again: the deal is drawn as before, and nothing is left asked for.
        Assert.True(host.Click("boton_menu_toggle"));
        host.Run(0.5f);
        Assert.True(host.Click("boton_go_opciones"));
        host.Run(0.5f);
        Assert.True(host.Click("t_ganables"));
        host.Frames();
        // The request is static and -1 stands for none; a number left behind would reach into the
        // next game, even one on another host.
        Assert.Equal(-1, principal.deal_pedido);
        Assert.Equal(0, host.Store.GetInt(reparto_ganable.Clave));
    }
}
