using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Audio;

/// <summary>
/// The game's one audio source on Raylib: a new sound cuts the one playing; the pause holds all
/// output. A sound started while paused waits and plays when the pause lifts, so turning sound
/// back on is heard. Without an audio device the game runs silent.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    readonly Sound[] _sounds = [];
    int _current = -1;
    bool _paused, _waiting;

    RaylibAudio(Sound[] sounds) { _sounds = sounds; }

    /// <summary>True when there is a device and the sounds are loaded.</summary>
    public bool Audible => _sounds.Length > 0;

    /// <summary>Opens the audio device and makes the sounds; a machine without one gets a silent output.</summary>
    public static RaylibAudio Open(Action<string> log)
    {
        try
        {
            if (!DeviceLikely()) { log("audio: no audio device; running silent"); return new RaylibAudio([]); }
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) { log("audio: no audio device; running silent"); return new RaylibAudio([]); }
            var sounds = new Sound[Synth.Count];
            for (int i = 0; i < sounds.Length; i++) sounds[i] = Load(Synth.Make(i));
            return new RaylibAudio(sounds);
        }
        catch (Exception e)
        {
            log($"audio: cannot start sound ({e.Message}); running silent");
            return new RaylibAudio([]);
        }
    }

    // On Linux, asking for a device where there is none fills the log with the sound system's
    // complaints; look for a sound card or a sound server first.
    static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any()) return true;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
            var run = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return !string.IsNullOrEmpty(run) && (File.Exists(Path.Combine(run, "pulse", "native")) || File.Exists(Path.Combine(run, "pipewire-0")));
        }
        catch (Exception) { return true; }
    }

    static Sound Load(short[] pcm)
    {
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = Synth.Rate, SampleSize = 16, Channels = 1, Data = data };
            // LoadSoundFromWave copies the samples, so the pinned array may go afterwards.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <inheritdoc/>
    public void Play(SoundClip clip)
    {
        if (!Audible || clip.Index < 0 || clip.Index >= _sounds.Length) return;
        Stop();
        _current = clip.Index;
        if (_paused) { _waiting = true; return; }
        Raylib.PlaySound(_sounds[_current]);
    }

    /// <inheritdoc/>
    public void Stop()
    {
        if (_current >= 0 && Audible) Raylib.StopSound(_sounds[_current]);
        _current = -1;
        _waiting = false;
    }

    /// <inheritdoc/>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (!Audible || _current < 0) return;
            var s = _sounds[_current];
            if (value) { if (Raylib.IsSoundPlaying(s)) { Raylib.PauseSound(s); _waiting = false; } }
            else if (_waiting) { _waiting = false; Raylib.PlaySound(s); }
            else Raylib.ResumeSound(s);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (!Audible) return;
        foreach (var s in _sounds) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }
}
