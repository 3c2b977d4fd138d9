using Paciencia.Platform;

namespace Paciencia;

// The sound table, played on the controller's one audio source.
public partial class principal
{
    public virtual void suena(int i)
    {
        if (i < 0 || i >= sonidos.Length) return;
        var source = Node.Get<AudioSource>();
        if (source == null) { Engine.Audio.Play(sonidos[i]); return; }
        source.Clip = sonidos[i];
        source.Play();
    }
}
