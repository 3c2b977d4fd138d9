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
}
