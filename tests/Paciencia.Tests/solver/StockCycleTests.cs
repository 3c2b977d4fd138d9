/*
 * Checks when StockCycle.Keeps takes two tables for the same deal with only the stock turned.
 * Table builds pairs that differ in waste count, recycles left or stock order, and the tests
 * compare them in a before and after order that matters.
 */
using Paciencia.Solver;

namespace Paciencia.Tests.Solver;

public class StockCycleTests
{
    // Deal 1's columns as dealt and its 24 stock cards, w of them on the waste.
    static Board Table(bool three, int waste, int recycles = Board.Unlimited, bool swapTalon = false)
    {
        var order = Paciencia.Deals.DealNumbers.Order(1);
        var columns = new int[7][];
        var lists = Enumerable.Range(0, 7).Select(_ => new List<int>()).ToArray();
        int k = 0;
        // Row r gives one card to each of the first 7 - r columns, so column 0 ends with seven
        // cards and column 6 with one. That uses 28 cards and leaves 24 for the stock.
        for (int r = 0; r < 7; r++)
            for (int c = 0; c < 7 - r; c++) lists[c].Add(order[k++]);
        for (int c = 0; c < 7; c++) columns[c] = lists[c].ToArray();
        var talon = order[28..];
        if (swapTalon) (talon[0], talon[1]) = (talon[1], talon[0]);
        return Board.FromPiles(three, columns, columns.Select(c => c.Length - 1).ToArray(), talon, waste, [0, 0, 0, 0], recycles);
    }

    /// <summary>
    /// Drawing three, a pass from a full turnover stops at 0, 3, 6 and so on to 24. A count of 4 or
    /// 22 is off that cycle, so drawing on from it loses a position for good.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, true)]
    [InlineData(false, 5, 6, true)]
    [InlineData(false, 23, 24, true)]
    [InlineData(false, 24, 0, true)]   // the turnover
    [InlineData(false, 7, 7, true)]
    [InlineData(false, 5, 7, false)]   // two draws at once: not one step
    [InlineData(false, 6, 5, false)]   // a card back onto the stock is an undo's
    [InlineData(true, 0, 3, true)]
    [InlineData(true, 3, 6, true)]
    [InlineData(true, 21, 24, true)]
    [InlineData(true, 24, 0, true)]
    [InlineData(true, 4, 7, false)]    // the next pass never stops at 4 again
    [InlineData(true, 22, 24, false)]
    public void A_draw_or_turnover_keeps_the_deal_as_it_was_with_unlimited_passes(bool three, int before, int after, bool keeps) =>
        Assert.Equal(keeps, StockCycle.Keeps(Table(three, before), Table(three, after)));

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(false, 24, 0)]
    [InlineData(true, 0, 3)]
    [InlineData(true, 24, 0)]
    public void With_a_limit_on_passes_a_draw_or_turnover_changes_what_is_left(bool three, int before, int after)
    {
        Assert.False(StockCycle.Keeps(Table(three, before, recycles: 1), Table(three, after, recycles: 1)));
        // A turnover that spends the last recycle is refused as well; only the unchanged table
        // below is kept.
        Assert.False(StockCycle.Keeps(Table(three, before, recycles: 1), Table(three, after, recycles: 0)));
        Assert.True(StockCycle.Keeps(Table(three, before, recycles: 1), Table(three, before, recycles: 1)));
    }

    [Fact]
    public void Any_other_change_is_a_new_table()
    {
        // Waste going from 0 to 1 would pass as a draw, so the swapped stock cards alone must make
        // this false.
        Assert.False(StockCycle.Keeps(Table(false, 0), Table(false, 1, swapTalon: true)));
        Assert.False(StockCycle.Keeps(Table(false, 0), Table(true, 1)));
        Assert.False(StockCycle.Keeps(Table(false, 0), Board.FromDeal(Paciencia.Deals.DealNumbers.Order(2), false)));
    }
}
