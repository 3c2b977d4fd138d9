using System.Collections.Concurrent;
using System.Text.Json;
using Paciencia.Platform.Files;

namespace Paciencia.Platform;

/// <summary>
/// The store kept as one flat JSON object of key to integer. Nothing a player has earned is lost:
/// <list type="bullet">
/// <item>a change is saved on a worker thread (the latest state wins), whole and atomically: a new
/// temporary file beside the file is flushed and renamed over it, so a reader sees the old file or
/// the new one; <see cref="Flush"/> waits for it;</item>
/// <item>one game per file: a second process on the same file keeps its settings in memory (and
/// <see cref="RunningElsewhere"/> tells it), and so does a store whose lock file is no plain file;</item>
/// <item>a file that cannot be read, is read-only, or is not a regular file is never replaced, and
/// nothing is made beside a file in a folder of another user or behind a link through the kernel's
/// files: the store keeps its values in memory for the run and says so in <see cref="Problem"/>;</item>
/// <item>a link is written through to its target, never replaced by a plain file, even when its
/// target is not valid settings (a copy of the target is kept aside);</item>
/// <item>a file of which anything is dropped (a value that is no integer or makes no sense) is kept
/// aside first, as settings.json.broken; a file changed by another program while the game runs is
/// kept aside as settings.json.outside before the game's own settings replace it.</item>
/// </list>
/// </summary>
public sealed class JsonFileStore : IStore, IDisposable
{
    // Lock-free for the frame thread: the writer walks it while the game changes it, and any change
    // made during a walk asks for one more write.
    readonly ConcurrentDictionary<string, int> _values = new(StringComparer.Ordinal);
    readonly object _gate = new();
    readonly List<string> _pendingLog = new();
    readonly Action<string> _log;
    readonly IReadOnlyDictionary<string, StoredRange>? _ranges;
    readonly Func<string, byte[]> _readFile;
    readonly WriteBehind _writer;
    readonly Action _flush;
    FileLease? _lease;
    volatile bool _memoryOnly;
    readonly object _saveGate = new();
    volatile string? _problem;
    volatile bool _writeFailed;
    bool _disposed;

    /// <summary>Opens (or starts) the store at the path; problems go to the log, never up.</summary>
    /// <param name="path">The settings file.</param>
    /// <param name="log">Where problems are reported, always on a thread that called the store.</param>
    /// <param name="ranges">The sensible values of known keys; a value outside is read as the key's default.</param>
    public JsonFileStore(string path, Action<string> log, IReadOnlyDictionary<string, StoredRange>? ranges = null)
        : this(path, log, ranges, SafeFile.ReadAll) { }

    /// <summary>A store whose file is read through the given function (tests make it fail as the system would).</summary>
    internal JsonFileStore(string path, Action<string> log, IReadOnlyDictionary<string, StoredRange>? ranges, Func<string, byte[]> readFile)
    {
        Path = path;
        _log = log;
        _ranges = ranges;
        _readFile = readFile;
        _writer = new WriteBehind(Save);
        _flush = Flush;
        Load();
    }

    /// <summary>The settings file.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public string? Problem => _problem ?? (_writeFailed ? "Settings cannot be saved now: kept for this run" : null);

    /// <summary>True when another process holds the file's lock: a game is running with these settings.</summary>
    public bool RunningElsewhere { get; private set; }

    /// <summary>True while this store holds the file's lock (a second game on the file finds it taken).</summary>
    public bool HoldsLock => _lease is { Locked: true };

    /// <summary>True when nothing is written to the file this run.</summary>
    public bool MemoryOnly => _memoryOnly;

    /// <summary>Opens the temporary file a write goes to; tests put a stream here that fails part-way.</summary>
    internal Func<string, Stream> OpenTemp { get; set; } = tmp => new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>The default settings file: the user's configuration folder, paciencia/settings.json; empty when the user has none.</summary>
    public static string DefaultPath() => ConfigFolder.Find() is string dir ? System.IO.Path.Combine(dir, "paciencia", "settings.json") : "";

    /// <inheritdoc/>
    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    /// <inheritdoc/>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        // Walked, not copied under its locks, so a huge file never holds up the frame.
        var all = new List<KeyValuePair<string, int>>(_values.Count);
        foreach (var kv in _values) all.Add(kv);
        all.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        return all;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        if (!_memoryOnly && !_disposed) _writer.Request();
        DeliverLog();
    }

    /// <summary>Waits until every change made so far is on the disk (or its write has failed), and passes on what the writes had to say.</summary>
    public void Flush()
    {
        _writer.WaitIdle();
        DeliverLog();
    }

    /// <summary>Flushes and gives up the file's lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Flush();
        _disposed = true;
        _lease?.Release(_flush);
        _lease = null;
    }

    /// <summary>The file's content for the current values.</summary>
    public byte[] Serialize() => Serialize(All());

    static byte[] Serialize(IReadOnlyList<KeyValuePair<string, int>> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var kv in values) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
        }
        var bytes = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(bytes);
        bytes[^1] = (byte)'\n';
        return bytes;
    }

    // A path no file can have (a NUL in it) is refused as any unusable place is: nothing may crash the game.
    void Load()
    {
        try { LoadFile(); }
        catch (ArgumentException e)
        {
            KeepInMemory($"settings: {Path} cannot be a file ({e.Message}); keeping settings in memory for this run",
                "Settings file is not a plain file: nothing is saved");
        }
    }

    void LoadFile()
    {
        if (string.IsNullOrWhiteSpace(Path))
        {
            KeepInMemory("settings: there is no home folder to keep them in; keeping settings in memory for this run",
                "Settings cannot be saved: no home folder");
            return;
        }
        var place = SafeFile.Look(Path);
        if (place.Refusal != null)
        {
            KeepInMemory($"settings: {Path} {place.Refusal}; the game cannot write it and keeps settings in memory for this run",
                place.Foreign ? "Settings are in another user's folder: nothing is saved" : "Settings file is not a plain file: nothing is saved");
            return;
        }
        _lease = FileLease.Take(Path, _flush, out var lockRefused);
        // Other stores of this process on the file have written it now: look again.
        if (_lease != null) place = SafeFile.Look(Path);
        if (_lease is { Locked: true }) SafeFile.RemoveStaleTemps(Path, place.Target);
        if (_lease == null && lockRefused != null)
            KeepInMemory($"settings: the lock {Path}.lock {lockRefused}, so nothing keeps two games from writing {Path}; left it as it is and keeping settings in memory for this run",
                "Settings lock is not a plain file: nothing is saved");
        else if (_lease == null)
        {
            RunningElsewhere = true;
            KeepInMemory($"settings: the game is already running with {Path}; this one writes nothing to it",
                "Already running with these settings: saving nothing");
        }
        if (!place.Exists)
        {
            if (_lease != null) lock (_lease.Gate) _lease.Known = (null, null);
            return;
        }

        byte[] bytes;
        try { bytes = _readFile(place.Target); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"settings: cannot read {Path} ({e.Message}); left it as it is and keeping settings in memory for this run",
                "Settings file cannot be read: nothing is saved");
            return;
        }
        if (place.ReadOnly)
            KeepInMemory($"settings: {Path} is read-only; left it as it is and keeping settings in memory for this run",
                "Settings file is read-only: nothing is saved");
        if (_lease != null) lock (_lease.Gate) _lease.Known = (FileProbe.Stamp(place.Target), Checksum(bytes));
        Parse(bytes);
    }

    void Parse(byte[] bytes)
    {
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];
        var dropped = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                StoredRange range = default;
                bool known = _ranges != null && _ranges.TryGetValue(p.Name, out range);
                if (!Whole(p.Value, out var v))
                {
                    dropped.Add(p.Name);
                    if (known) _values[p.Name] = range.Default;
                    else _values.TryRemove(p.Name, out _);
                    continue;
                }
                if (known && !range.Holds(v))
                {
                    dropped.Add($"{p.Name} ({v})");
                    v = range.Default;
                }
                _values[p.Name] = v;
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            // A second game must leave the file to the first; a read-only one stays as it is. A link
            // stays a link: a copy of its target goes aside, and the fresh settings are written through it.
            bool link = FileProbe.Kind(Path) == PathKind.Link;
            var aside = _memoryOnly ? null : link ? SafeFile.CopyAside(Path, bytes, "broken") : SafeFile.MoveAside(Path, "broken");
            if (aside != null && link) _writer.Request();
            _problem ??= "Settings file was damaged: set aside, started afresh";
            if (aside != null || _memoryOnly)
                _log(aside != null
                    ? $"settings: {Path} is not valid settings ({e.Message}); kept it as {aside} and started as on a first run"
                    : $"settings: {Path} is not valid settings ({e.Message}); started as on a first run");
            else
                KeepInMemory($"settings: {Path} is not valid settings ({e.Message}) and cannot be kept aside; left it as it is, started as on a first run and keeping settings in memory",
                    "Settings file was damaged: nothing is saved");
            return;
        }
        if (dropped.Count == 0) return;
        var list = $"{dropped.Count} value(s) that are not valid in {Path}: {string.Join(", ", dropped)}";
        // The file as it was goes aside before anything replaces it; without a copy it is not replaced.
        var copy = _memoryOnly ? null : SafeFile.CopyAside(Path, bytes, "broken");
        _problem ??= "Some settings were not valid: the file was copied";
        if (copy != null)
        {
            _log($"settings: ignored {list}; kept the file as it was as {copy}");
            _writer.Request();
        }
        else if (_memoryOnly) _log($"settings: ignored {list}");
        else KeepInMemory($"settings: ignored {list}; cannot keep a copy, so left the file as it is and keeping settings in memory",
            "Some settings were not valid: nothing is saved");
    }

    // A JSON number that is a whole 32-bit value, however it is written (1, 1.0, 1e2).
    static bool Whole(JsonElement e, out int value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (e.TryGetInt32(out value)) return true;
        if (e.TryGetDecimal(out var d) && decimal.Truncate(d) == d && d >= int.MinValue && d <= int.MaxValue) { value = (int)d; return true; }
        return false;
    }

    void KeepInMemory(string line, string notice)
    {
        _memoryOnly = true;
        _problem ??= notice;
        Report(line);
    }

    // Lines from the worker wait for the next call on the store's own thread.
    void Report(string line)
    {
        lock (_gate) _pendingLog.Add(line);
        if (!_writerThread) DeliverLog();
    }

    [ThreadStatic] static bool _writerThread;

    void DeliverLog()
    {
        string[] lines;
        lock (_gate)
        {
            if (_pendingLog.Count == 0) return;
            lines = _pendingLog.ToArray();
            _pendingLog.Clear();
        }
        foreach (var l in lines) _log(l);
    }

    void Save()
    {
        if (_memoryOnly) return;
        _writerThread = true;
        try { SaveNow(); }
        finally { _writerThread = false; }
    }

    void SaveNow()
    {
        var bytes = Serialize(All());
        var lease = _lease;
        try
        {
            lock (lease?.Gate ?? _saveGate)
            {
                var place = SafeFile.Look(Path);
                if (place.Refusal != null)
                {
                    KeepInMemory($"settings: {Path} {place.Refusal} now; the game cannot write it and keeps settings in memory for this run",
                        "Settings file is not a plain file: nothing is saved");
                    return;
                }
                if (lease != null) KeepOutsideChange(lease, place.Target);
                SafeFile.Replace(place.Target, bytes, OpenTemp);
                if (lease != null) lease.Known = (FileProbe.Stamp(place.Target), Checksum(bytes));
            }
            if (_writeFailed)
            {
                _writeFailed = false;
                Report($"settings: writing {Path} works again");
            }
        }
        catch (Exception e)
        {
            if (!_writeFailed)
            {
                Report($"settings: cannot write {Path} ({e.Message}); settings are kept in memory for this run");
            }
            _writeFailed = true;
        }
    }

    // Another program wrote the file since this process last read or wrote it: keep its version aside.
    void KeepOutsideChange(FileLease lease, string target)
    {
        var now = FileProbe.Stamp(target);
        var (stamp, hash) = lease.Known;
        if (now == null || now == stamp) return;
        byte[] current;
        try { current = SafeFile.ReadAll(target); }
        catch (Exception) { return; }
        if (hash != null && Checksum(current).AsSpan().SequenceEqual(hash)) return;
        var aside = SafeFile.CopyAside(target, current, "outside");
        Report(aside != null
            ? $"settings: {Path} was changed by another program while the game ran; kept that version as {aside} and saved the game's own"
            : $"settings: {Path} was changed by another program while the game ran; saved the game's own");
    }

    // Only to notice a change made from outside: a fast 64-bit hash, no cryptography (and no OpenSSL) needed.
    static byte[] Checksum(byte[] bytes) => System.IO.Hashing.XxHash64.Hash(bytes);
}
