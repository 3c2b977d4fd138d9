using Paciencia.Platform;

namespace Paciencia.Headless;

/// <summary>
/// Notes every message sent by name to its node and leaves it to the node's other components:
/// it claims no handler, so a message nobody answers still counts as ignored.
/// </summary>
public sealed class MessageRecorder : Component
{
    readonly List<string> _into;

    /// <summary>A recorder that appends the message names to the list.</summary>
    public MessageRecorder(List<string> into) { _into = into; }

    /// <inheritdoc/>
    protected internal override bool OnMessage(string name)
    {
        _into.Add(name);
        return false;
    }
}
