namespace Paciencia.Platform;

/// <summary>
/// A component that moves its node by itself over several frames (a glide). While any is moving
/// the scene counts as animating, so a host keeps drawing at full rate.
/// </summary>
public interface IMotion
{
    /// <summary>True while the node is still on its way.</summary>
    bool Moving { get; }
}
