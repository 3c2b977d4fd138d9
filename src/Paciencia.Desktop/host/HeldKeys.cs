using Raylib_cs;

namespace Paciencia.Desktop.Host;

/// <summary>
/// Key presses Raylib took in the poll that comes with a shown frame, after the frame's input was
/// read: held here so the loop knows input waits and does not sleep on it, and handed on first,
/// in order, before the presses taken since.
/// </summary>
sealed class HeldKeys
{
    readonly Queue<int> _keys = new();

    /// <summary>True while presses wait to be taken.</summary>
    public bool Pending => _keys.Count > 0;

    /// <summary>Takes Raylib's presses so far (call after its poll, before the wait).</summary>
    public void Hold()
    {
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _keys.Enqueue(k);
    }

    /// <summary>The next press, or 0 when there is none.</summary>
    public int Next() => _keys.TryDequeue(out var k) ? k : Raylib.GetKeyPressed();
}
