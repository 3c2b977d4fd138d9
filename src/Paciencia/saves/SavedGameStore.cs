using Paciencia.Platform.Files;

namespace Paciencia.Saves;

/// <summary>
/// Where the game in progress is kept between runs: one document, replaced whole. The game
/// decides what goes in it; the store only keeps the bytes safe.
/// </summary>
public interface ISavedGameStore
{
    /// <summary>The saved document, or null when there is none (or it cannot be read).</summary>
    byte[]? Read();
    /// <summary>Replaces the saved document; a reader never sees a partial one.</summary>
    void Write(byte[] data);
    /// <summary>Forgets the saved game (it was booked, or replaced by a new deal).</summary>
    void Clear();
    /// <summary>Keeps a damaged document aside under a new name, says why once, and clears it.</summary>
    void SetAside(string why);
    /// <summary>A short line for the player when the game in progress is not being kept this run; null when all is well.</summary>
    string? Problem => null;
}

/// <summary>A saved-game store in memory: tests and the runner without a settings file.</summary>
public sealed class MemorySavedGameStore : ISavedGameStore
{
    byte[]? _data;

    /// <summary>What was set aside as damaged, newest last.</summary>
    public List<byte[]> SetAsideDocuments { get; } = new();

    /// <inheritdoc/>
    public byte[]? Read() => _data is null ? null : (byte[])_data.Clone();
    /// <inheritdoc/>
    public void Write(byte[] data) => _data = (byte[])data.Clone();
    /// <inheritdoc/>
    public void Clear() => _data = null;
    /// <inheritdoc/>
    public void SetAside(string why)
    {
        if (_data != null) SetAsideDocuments.Add(_data);
        _data = null;
    }
}

/// <summary>
/// The saved game as a file (game.json beside the settings file), replaced whole through a new
/// temporary file that is flushed and renamed over it. As with the settings: one game per file (a
/// second process keeps its game in memory), and a file that cannot be read, is read-only, or is not
/// a regular file is never replaced, removed or moved; the game keeps its game in memory instead.
/// A link at the name is refused too: clearing or setting aside would remove or move the link.
/// Writes go to the disk on a worker (the latest document wins), so a move never waits on a flush;
/// reading, clearing, setting aside and <see cref="Flush"/> wait for the worker first.
/// </summary>
public sealed class FileSavedGameStore : ISavedGameStore, IDisposable
{
    static readonly Action NoFlush = static () => { };
    readonly Action<string> _log;
    readonly Func<string, byte[]> _readFile;
    readonly object _gate = new();
    readonly WriteBehind _writer;
    FileLease? _lease;
    volatile bool _memoryOnly;
    byte[]? _memory, _pending;

    /// <summary>A store at the path; problems go to the log, never up.</summary>
    public FileSavedGameStore(string path, Action<string> log) : this(path, log, ReadAtMost) { }

    /// <summary>A store whose file is read through the given function (tests make it fail as the system would).</summary>
    internal FileSavedGameStore(string path, Action<string> log, Func<string, byte[]> readFile)
    {
        Path = path;
        _log = log;
        _readFile = readFile;
        _writer = new WriteBehind(WritePending);
        Open();
    }

    /// <summary>The saved-game file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public string? Problem => _problem ?? (_writeFailed ? "Game in progress cannot be saved now: kept for this run" : null);

    volatile string? _problem;
    volatile bool _writeFailed;

    /// <summary>Opens the temporary file a write goes to; tests put one here that fails as a full disk does.</summary>
    internal Func<string, Stream>? OpenTemp { get; set; }

    /// <summary>The saved game's file beside a settings file.</summary>
    public static string BesideSettings(string settingsPath) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(settingsPath)) ?? ".", "game.json");

    /// <summary>
    /// The saved game that goes with a settings store: game.json beside its file, or one in memory
    /// when the settings themselves are kept in memory (a refused path such as /dev/null must not
    /// put a game.json in /dev; a second window on the same file saves nothing either).
    /// </summary>
    public static ISavedGameStore For(Platform.JsonFileStore settings, Action<string> log) =>
        settings.MemoryOnly ? new MemorySavedGameStore() : new FileSavedGameStore(BesideSettings(settings.Path), log);

    void Open()
    {
        var kind = FileProbe.Kind(Path);
        var place = SafeFile.Look(Path);
        if (kind == PathKind.Link || place.Refusal != null)
        {
            KeepInMemory($"saved game: {Path} {(kind == PathKind.Link ? "is a link" : place.Refusal)}; the game in progress is kept in memory this run",
                "Saved game file is not a plain file: not kept");
            return;
        }
        _lease = FileLease.Take(Path, NoFlush);
        if (_lease is { Locked: true }) SafeFile.RemoveStaleTemps(Path, Path);
        if (_lease == null)
            KeepInMemory($"saved game: the game is already running with {Path}; this one keeps its game in memory",
                "Already running here: this game is not kept");
        if (!place.Exists) return;
        // Read only to learn whether it can be. Kept in memory, the store starts empty: a game it cannot
        // clear afterwards (read-only, or another window's) would be resumed, and booked, at every launch.
        // One too large to be ours can be read: the first read sets it aside.
        try { _readFile(Path); }
        catch (InvalidDataException) { }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"saved game: cannot read {Path} ({e.Message}); left it as it is and keeping the game in memory this run",
                "Saved game cannot be read: this game is not kept");
            return;
        }
        if (place.ReadOnly)
            KeepInMemory($"saved game: {Path} is read-only; left it as it is and keeping the game in memory this run",
                "Saved game file is read-only: this game is not kept");
    }

    void KeepInMemory(string line, string notice)
    {
        if (!_memoryOnly) _memory = null;
        _memoryOnly = true;
        _problem ??= notice;
        _log(line);
    }

    /// <inheritdoc/>
    public byte[]? Read()
    {
        Flush();
        if (_memoryOnly) return (byte[]?)_memory?.Clone();
        try { return FileProbe.Kind(Path) == PathKind.Regular ? _readFile(Path) : null; }
        catch (InvalidDataException e) { SetAside(e.Message); return null; }
        catch (Exception e) { _log($"saved game: cannot read {Path} ({e.Message})"); return null; }
    }

    /// <summary>
    /// The file's bytes, its size asked first: one larger than any saved game is refused before a
    /// byte of it is read (<see cref="InvalidDataException"/>), so a huge file costs neither time nor memory.
    /// </summary>
    internal static byte[] ReadAtMost(string file)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        long size = fs.Length;
        if (size > SavedGameJson.MaxBytes) throw new InvalidDataException($"{size} bytes, more than a saved game holds");
        var data = new byte[size];
        int got = 0;
        for (int n; got < data.Length && (n = fs.Read(data, got, data.Length - got)) > 0;) got += n;
        return got == data.Length ? data : data[..got];
    }

    /// <inheritdoc/>
    public void Write(byte[] data)
    {
        lock (_gate)
        {
            if (_memoryOnly) { _memory = (byte[])data.Clone(); return; }
            _pending = (byte[])data.Clone();
        }
        _writer.Request();
    }

    /// <summary>Waits until every document written so far is on the disk (at quit, and for tests).</summary>
    public void Flush() => _writer.WaitIdle();

    // On the worker: the newest document asked for, if any.
    void WritePending()
    {
        byte[]? data;
        lock (_gate) { data = _pending; _pending = null; }
        if (data == null) return;
        if (FileProbe.Kind(Path) is not (PathKind.Missing or PathKind.Regular))
        {
            lock (_gate)
            {
                KeepInMemory($"saved game: {Path} is no longer a plain file; the game in progress is kept in memory this run",
                    "Saved game file is not a plain file: not kept");
                _memory = data;
            }
            return;
        }
        try
        {
            SafeFile.Replace(Path, data, OpenTemp);
            if (_writeFailed)
            {
                _writeFailed = false;
                _log($"saved game: writing {Path} works again");
            }
        }
        catch (Exception e)
        {
            // Said once, not at every move; the notice line stays until a write goes through.
            if (!_writeFailed) _log($"saved game: cannot write {Path} ({e.Message}); the game in progress is kept in memory until a write works");
            _writeFailed = true;
        }
    }

    /// <inheritdoc/>
    public void Clear()
    {
        Flush();
        if (_memoryOnly) { _memory = null; return; }
        try { if (FileProbe.Kind(Path) == PathKind.Regular) File.Delete(Path); }
        catch (Exception e) { _log($"saved game: cannot remove {Path} ({e.Message})"); }
    }

    /// <inheritdoc/>
    public void SetAside(string why)
    {
        Flush();
        if (_memoryOnly) { _memory = null; return; }
        if (FileProbe.Kind(Path) != PathKind.Regular) return;
        var name = SafeFile.MoveAside(Path, "broken");
        _problem ??= "Saved game could not be resumed: set aside";
        _log(name != null
            ? $"saved game: {Path} could not be resumed ({why}); kept it as {name}"
            : $"saved game: {Path} could not be resumed ({why}); cannot keep it aside");
    }

    /// <summary>Lets the last document reach the disk and gives up the file's lock.</summary>
    public void Dispose()
    {
        Flush();
        _lease?.Release(NoFlush);
        _lease = null;
    }
}
