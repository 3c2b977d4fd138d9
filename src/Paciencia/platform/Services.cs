namespace Paciencia.Platform;

/// <summary>A sound clip: its index in the game's sound table and a name for the log.</summary>
public sealed record SoundClip(int Index, string Name);

/// <summary>The host's sound output: one clip at a time, and a global pause.</summary>
public interface IAudioOutput
{
    /// <summary>Starts the clip, cutting off whatever was playing.</summary>
    void Play(SoundClip clip);
    /// <summary>Stops the sound playing.</summary>
    void Stop();
    /// <summary>The global pause of all audio output.</summary>
    bool Paused { get; set; }
}

/// <summary>Silent audio that remembers what was played (headless host, tests).</summary>
public sealed class RecordingAudio : IAudioOutput
{
    /// <summary>Indices of the clips played, in order.</summary>
    public List<int> Played { get; } = new();
    /// <inheritdoc/>
    public void Play(SoundClip clip) => Played.Add(clip.Index);
    /// <inheritdoc/>
    public void Stop() { }
    /// <inheritdoc/>
    public bool Paused { get; set; }
}

/// <summary>The application services a host provides.</summary>
public interface IAppServices
{
    /// <summary>Opens an outside web address.</summary>
    void OpenUrl(string url);
    /// <summary>Quits the application.</summary>
    void Quit();
    /// <summary>Saves a screenshot of the screen to the file name, at the scale factor.</summary>
    void SaveScreenshot(string fileName, int scale);
    /// <summary>The screen's sleep time-out; negative means never sleep.</summary>
    void SetSleepTimeout(int seconds);
}

/// <summary>App services that only record what was asked (headless host, tests).</summary>
public sealed class RecordingApp : IAppServices
{
    /// <summary>Addresses opened.</summary>
    public List<string> Urls { get; } = new();
    /// <summary>Screenshot files asked for.</summary>
    public List<string> Screenshots { get; } = new();
    /// <summary>True once quit was asked.</summary>
    public bool QuitRequested { get; private set; }
    /// <summary>The last sleep time-out set.</summary>
    public int SleepTimeout { get; private set; }
    /// <inheritdoc/>
    public void OpenUrl(string url) => Urls.Add(url);
    /// <inheritdoc/>
    public void Quit() => QuitRequested = true;
    /// <inheritdoc/>
    public void SaveScreenshot(string fileName, int scale) => Screenshots.Add(fileName);
    /// <inheritdoc/>
    public void SetSleepTimeout(int seconds) => SleepTimeout = seconds;
}

/// <summary>A source of uniform random integers.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer from min up to, not including, max.</summary>
    int Range(int min, int max);
}

/// <summary>System.Random behind <see cref="IRandomSource"/>; seeded for reproducible tests.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    readonly Random _random;
    /// <summary>A source with the seed, or an unseeded one.</summary>
    public SystemRandomSource(int? seed = null) { _random = seed is int s ? new Random(s) : new Random(); }
    /// <inheritdoc/>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}

/// <summary>The screen the game sees, in pixels; set by the host every frame.</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 540;
    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 960;
}

/// <summary>The pointer and keys as the host reports them.</summary>
public sealed class Input
{
    readonly HashSet<string> _pending = new(StringComparer.OrdinalIgnoreCase);
    readonly HashSet<string> _down = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Pointer position in pixels from the top-left.</summary>
    public System.Numerics.Vector2 Pointer { get; set; }
    /// <summary>True while the pointer button is held.</summary>
    public bool PointerHeld { get; set; }

    internal bool WasHeld;
    internal System.Numerics.Vector2 LastPointer;

    /// <summary>Reports a key that went down; it counts in the next frame.</summary>
    public void PressKey(string name) => _pending.Add(name);

    /// <summary>True when the key went down in this frame.</summary>
    public bool GetKeyDown(string name) => _down.Contains(name);

    /// <summary>The keys that went down in this frame.</summary>
    public IReadOnlyCollection<string> KeysDown => _down;

    internal void BeginFrame()
    {
        _down.Clear();
        foreach (var k in _pending) _down.Add(k);
        _pending.Clear();
    }
}
