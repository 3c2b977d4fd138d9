namespace Paciencia;

// Where the cards of one draw-three draw lie on the waste.
public partial class principal
{
    /// <summary>
    /// x of card c (0, 1, 2 in drawing order) of a draw-three draw, in the current layout. The
    /// re-layout finds waste cards by exact equality with the fan expressions, so the draw takes
    /// them from the same place, bit for bit.
    /// </summary>
    internal float fan_x(int c) => fan_at(posx, separacion, lefthanded, c);
}
