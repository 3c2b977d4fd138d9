/*
 * Follows the keyboard focus over a drawn table: it comes to the stock, moves to a column and goes
 * when the pointer moves. Step tells whether the picture changed and Cyan counts the ring's pixels
 * round a pile, so each change must be drawn at once and a steady table must stay still.
 */
using System.Numerics;
using Paciencia.Play;

namespace Paciencia.Tests.Desktop;

[Collection("game")]
public sealed class FocusOutlineDrawingTests
{
    [WindowFact]
    public void The_focus_is_ringed_on_the_table_and_each_change_of_it_is_drawn()
    {
        using var table = new WindowTable("focus");
        var host = table.Host;
        var p = host.P;
        bool Step() => table.Step();
        // Bright cyan pixels around a pile's place, where the ring runs.
        int Cyan(int pila) => table.Count(Pilas.lugar(p, pila), Paciencia.Scenes.TableLayout.Card / 2 * 1.3f, c => c.B > 200 && c.G > 160 && c.R < 120);

        for (int i = 0; i < 5; i++) Step();
        Assert.False(Step(), "a still table reads as changed");
        // Piles 0 to 6 are the columns and 7 the stock; counted before any focus, so that cyan
        // already there is not taken for the ring.
        var before = Enumerable.Range(0, 8).Select(Cyan).ToArray();
        var keys = p.Node.Get<teclado>()!;

        host.Key("home");
        Assert.True(Step(), "the focus's coming is not a change");
        Assert.False(Step(), "a steady focus keeps the table awake");
        int stock = Cyan(7);
        Assert.True(stock > before[7] + 200, $"{before[7]} cyan pixels round the stock before, {stock} with the focus");

        host.Key("down");
        Assert.True(Step(), "the focus's moving is not a change");
        // Exact equality, not merely fewer pixels: no trace of the ring may stay round the pile it
        // left.
        Assert.Equal(before[7], Cyan(7));
        int k = keys.pila, column = Cyan(k);
        Assert.InRange(k, 0, 6);
        Assert.True(column > before[k] + 200, $"{before[k]} cyan pixels round the column before, {column} with the focus");

        // The pointer moves: the ring goes.
        table.Pointer = new Vector2(30, 30);
        host.Move(30, 30);
        Assert.True(Step(), "the focus's going is not a change");
        Assert.Equal(before[k], Cyan(k));
    }
}
