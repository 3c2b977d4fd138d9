namespace Paciencia.Platform;

/// <summary>A sound source on a node: one clip at a time, through the engine's audio output.</summary>
public sealed class AudioSource : Component
{
    /// <summary>The clip the next <see cref="Play"/> starts.</summary>
    public SoundClip? Clip { get; set; }

    /// <summary>Starts the clip, cutting off whatever the output was playing.</summary>
    public void Play() { if (Clip != null) Engine.Audio.Play(Clip); }

    /// <summary>Stops the sound.</summary>
    public void Stop() => Engine.Audio.Stop();
}
