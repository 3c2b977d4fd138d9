using System.Globalization;

namespace Paciencia.Tests.Reliability;

/// <summary>What a soak step does.</summary>
public enum Act
{
    /// <summary>Let frames pass.</summary>
    Frames,
    /// <summary>Pointer down at a point (fractions of the screen); one frame.</summary>
    Down,
    /// <summary>Pointer moved to a point (held or not); one frame.</summary>
    Move,
    /// <summary>Pointer up; one frame.</summary>
    Up,
    /// <summary>Down and up on a card, where the pointer reaches it first.</summary>
    TapCard,
    /// <summary>Down and up on a pile slot, where the pointer reaches it first.</summary>
    TapSlot,
    /// <summary>Press a card, move to a card, a slot or a point, hold, release.</summary>
    Drag,
    /// <summary>Press and release a UI control by name.</summary>
    Click,
    /// <summary>Set a toggle from code, as the options do, when its node is shown.</summary>
    Set,
    /// <summary>A new screen size.</summary>
    Resize,
    /// <summary>A key goes down.</summary>
    Key,
    /// <summary>Nothing more happens until the table is at rest (or fails to come to rest).</summary>
    Rest,
    /// <summary>The program is closed and started again on the same settings.</summary>
    Relaunch,
}

/// <summary>Where a drag ends.</summary>
public enum DragTo
{
    /// <summary>Over a card.</summary>
    Card,
    /// <summary>Over a pile slot.</summary>
    Slot,
    /// <summary>At a screen point (fractions of the screen).</summary>
    Point,
}

/// <summary>
/// One step of a soak run. Cards, slots and controls are named, not located: the point to press is
/// found when the step runs, so a shortened list still means the same gesture.
/// </summary>
public sealed record SoakAction(Act Kind, int N = 0, DragTo To = DragTo.Point, int M = 0, float X = 0, float Y = 0,
    int Steps = 0, int Hold = 0, string Name = "", bool On = false)
{
    public static SoakAction Wait(int frames) => new(Act.Frames, N: frames);

    /// <summary>The step in a line, close to the script runner's commands.</summary>
    public override string ToString()
    {
        var inv = CultureInfo.InvariantCulture;
        string P(float x, float y) => string.Format(inv, "{0:0.###} {1:0.###}", x, y);
        return Kind switch
        {
            Act.Frames => $"frames {N}",
            Act.Down => $"down {P(X, Y)}",
            Act.Move => $"move {P(X, Y)}",
            Act.Up => "up",
            Act.TapCard => $"tap card {N}",
            Act.TapSlot => $"tap slot {N}",
            Act.Drag => $"drag card {N} to " + To switch
            {
                DragTo.Card => $"card {M}",
                DragTo.Slot => $"slot {M}",
                _ => P(X, Y),
            } + $" in {Steps} moves, hold {Hold}",
            Act.Click => $"click {Name}",
            Act.Set => $"set {Name} {(On ? "on" : "off")}",
            Act.Resize => $"screen {N} {M}",
            Act.Key => $"key {Name}",
            Act.Rest => "rest",
            Act.Relaunch => "relaunch",
            _ => Kind.ToString(),
        };
    }

    /// <summary>Reads a step back from its line (as a failure report prints it), to replay a report.</summary>
    public static SoakAction Parse(string line)
    {
        var inv = CultureInfo.InvariantCulture;
        var w = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (w.Length > 0 && w[0].EndsWith('.')) w = w[1..];
        float F(int i) => float.Parse(w[i], inv);
        int I(int i) => int.Parse(w[i], inv);
        return w[0] switch
        {
            "frames" => Wait(I(1)),
            "down" => new(Act.Down, X: F(1), Y: F(2)),
            "move" => new(Act.Move, X: F(1), Y: F(2)),
            "up" => new(Act.Up),
            "tap" when w[1] == "card" => new(Act.TapCard, N: I(2)),
            "tap" => new(Act.TapSlot, N: I(2)),
            // drag card N to (card M | slot M | X Y) in S moves, hold H
            "drag" => w[4] switch
            {
                "card" => new(Act.Drag, N: I(2), To: DragTo.Card, M: I(5), Steps: I(7), Hold: I(10)),
                "slot" => new(Act.Drag, N: I(2), To: DragTo.Slot, M: I(5), Steps: I(7), Hold: I(10)),
                _ => new(Act.Drag, N: I(2), To: DragTo.Point, X: F(4), Y: F(5), Steps: I(7), Hold: I(10)),
            },
            "click" => new(Act.Click, Name: w[1]),
            "set" => new(Act.Set, Name: w[1], On: w[2] == "on"),
            "screen" => new(Act.Resize, N: I(1), M: I(2)),
            "key" => new(Act.Key, Name: w[1]),
            "rest" => new(Act.Rest),
            "relaunch" => new(Act.Relaunch),
            _ => throw new FormatException($"not a soak step: {line}"),
        };
    }
}
