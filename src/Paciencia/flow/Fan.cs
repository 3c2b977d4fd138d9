namespace Paciencia;

// Where the cards of one draw-three draw lie on the waste.
public partial class principal
{
    /// <summary>
    /// x of card c (0, 1, 2 in drawing order) of a draw-three draw, in the current layout. The
    /// re-layout finds waste cards by exact equality with these values, so every caller must get
    /// them from here, bit for bit.
    /// </summary>
    internal float fan_x(int c) => fan_x(lefthanded ? posx[5] : posx[1], separacion * 0.22f, lefthanded, c);

    /// <summary>
    /// The same x for any layout: w the waste x, f the fan step (spacing × 0.22). The fan opens
    /// toward the middle of the table; the operations are kept in this order on purpose.
    /// </summary>
    internal static float fan_x(float w, float f, bool left, int c) =>
        left
            ? c switch { 0 => w, 1 => w - f, _ => w - (f + f) }
            : c switch { 0 => w + (f + f), 1 => (f + f) + (w - f), _ => w };
}
