namespace Paciencia.Play;

/// <summary>
/// Something Esc can close before anything else: a card held by the keys, a selection, a question
/// on screen. Components of the controller's node that have one answer in the order they were added.
/// </summary>
public interface IAtras
{
    /// <summary>Closes or puts back what this holds open; false when nothing was open.</summary>
    bool atras();
}
