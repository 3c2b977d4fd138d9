namespace Paciencia.Platform.Files;

/// <summary>
/// One game per file: an operating-system lock on "file.lock", held while any store of this
/// process has the file open. A second process finds it taken and must not write the file.
/// Stores of one process share the lease: they write one at a time, know each other's writes
/// from an outside program's, and a store that opens the file first waits for the others' writes.
/// </summary>
public sealed class FileLease
{
    static readonly Dictionary<string, FileLease> Open = new(StringComparer.Ordinal);
    static bool _exitHooked;

    readonly string _key;
    readonly FileStream? _handle;
    readonly List<Action> _flushes = new();
    int _refs;

    FileLease(string key, FileStream? handle) { _key = key; _handle = handle; }

    /// <summary>Held while a file is being replaced; guards <see cref="Known"/>.</summary>
    public object Gate { get; } = new();

    /// <summary>The file as this process last read or wrote it (its stamp and a hash of its bytes); null stamp when it was missing.</summary>
    public (FileStamp? Stamp, byte[]? Hash) Known { get; set; }

    /// <summary>True when the lock is ours (false when the lock file could not even be made: nothing to share then).</summary>
    public bool Locked => _handle != null;

    /// <summary>
    /// Takes the lease of the file for a store whose flush is given; null when another process holds
    /// it. The flush is run before any later store of this process reads the file, and at exit. The
    /// lock lies beside the name the game was given, never beside a link's target.
    /// </summary>
    public static FileLease? Take(string file, Action flush) => Take(file, flush, out _);

    /// <summary>
    /// As <see cref="Take(string, Action)"/>; when null, <paramref name="refused"/> says why the lock
    /// file cannot serve as a lock at all (something that is not a regular file at its name, a file
    /// that cannot be opened), and is null when another process holds it.
    /// </summary>
    public static FileLease? Take(string file, Action flush, out string? refused)
    {
        refused = null;
        var key = Path.GetFullPath(file);
        FileLease lease;
        Action[] before;
        lock (Open)
        {
            if (!Open.TryGetValue(key, out lease!))
            {
                if (!TryLock(key + ".lock", out var handle, out refused)) return null;
                lease = new FileLease(key, handle);
                Open[key] = lease;
            }
            before = lease._flushes.ToArray();
            lease._refs++;
            lease._flushes.Add(flush);
            if (!_exitHooked) { _exitHooked = true; AppDomain.CurrentDomain.ProcessExit += (_, _) => FlushAll(); }
        }
        foreach (var f in before) f();
        return lease;
    }

    /// <summary>Gives the lease back; the lock goes with the last store of the file.</summary>
    public void Release(Action flush)
    {
        lock (Open)
        {
            _flushes.Remove(flush);
            if (--_refs > 0) return;
            Open.Remove(_key);
            _handle?.Dispose();
        }
    }

    static void FlushAll()
    {
        Action[] all;
        lock (Open) all = Open.Values.SelectMany(l => l._flushes).ToArray();
        foreach (var f in all) { try { f(); } catch (Exception) { } }
    }

    // False when another process holds the lock, or when something at the lock's name cannot be a
    // lock (it says why): a folder, a FIFO or a link there would leave the file unguarded, and opening
    // a link would create its target. A lock file that cannot be made (a folder that cannot be
    // written, where the file cannot be replaced either) gives no lock and true.
    static bool TryLock(string lockPath, out FileStream? handle, out string? refused)
    {
        handle = null;
        refused = null;
        var kind = PathKind.Missing;
        try
        {
            var dir = Path.GetDirectoryName(lockPath);
            if (!string.IsNullOrEmpty(dir)) PrivateFolder.Create(dir);
            kind = FileProbe.Kind(lockPath);
            refused = kind switch
            {
                PathKind.Missing or PathKind.Regular => null,
                PathKind.Directory => "is a folder, not a file",
                PathKind.Link => "is a link, not a file",
                _ => "is not a regular file (a FIFO, a device or a socket)",
            };
            if (refused != null) return false;
            handle = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && IsLockConflict(e)) { return false; }
        catch (Exception e) when (kind == PathKind.Regular)
        {
            refused = $"cannot be opened ({e.Message})";
            return false;
        }
        catch (Exception) { return true; }
    }

    // EWOULDBLOCK from flock on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    static bool IsLockConflict(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
