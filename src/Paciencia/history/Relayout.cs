namespace Paciencia;

// Laying the table out anew after a change of screen width or of hand.
public partial class principal
{
    public virtual void recompone() { }
}
