
namespace Paciencia.Platform.Files;

/// <summary>
/// Where a file of ours lives and whether it may be written: the file itself, or the target of a
/// link at its name (a link is written through, never replaced by a plain file).
/// </summary>
/// <param name="Target">The file that is read and replaced.</param>
/// <param name="Exists">True when the target is there now.</param>
/// <param name="Refusal">Why the place is not a file the game may use (a folder, a FIFO, a device, a link to nothing); null when it is.</param>
/// <param name="ReadOnly">True when the file is there but may not be written.</param>
/// <param name="Foreign">True when the refusal is that the file's folder, or its target's, belongs to another user.</param>
public sealed record FilePlace(string Target, bool Exists, string? Refusal, bool ReadOnly, bool Foreign = false);

/// <summary>Reading and replacing small files without ever leaving a partial one, or touching what is not a file.</summary>
public static class SafeFile
{
    /// <summary>
    /// Looks at the path without opening anything that could block. Only a regular file, or a link
    /// to one, in folders of this user's is a place the game may write: what lies beside it (the
    /// lock, the saved game, a copy kept aside) is made in the file's folder, and a new file is
    /// renamed over the target in the target's. A link through the kernel's files (/dev/stdout
    /// leads to /proc/self/fd/1) names a process's open file, never a settings file.
    /// </summary>
    public static FilePlace Look(string path)
    {
        var kind = FileProbe.Kind(path);
        var target = path;
        if (kind == PathKind.Link)
        {
            if (ThroughKernelFiles(path)) return new FilePlace(path, true, "is a link to a process's open file or a kernel file, not a settings file", false);
            string? resolved = null;
            try { resolved = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName; }
            catch (IOException) { }
            kind = FileProbe.Kind(path, follow: true);
            if (resolved == null || kind == PathKind.Missing) return new FilePlace(path, false, "is a link to nothing", false);
            target = resolved;
        }
        foreach (var file in target == path ? [path] : new[] { path, target })
            if (FileProbe.OwnedByUser(Path.GetDirectoryName(Path.GetFullPath(file)) ?? file) == false)
                return new FilePlace(target, kind != PathKind.Missing, $"is in a folder of another user ({Path.GetDirectoryName(Path.GetFullPath(file))})", false, Foreign: true);
        return kind switch
        {
            PathKind.Missing => new FilePlace(target, false, null, false),
            PathKind.Directory => new FilePlace(target, true, "is a folder, not a file", false),
            PathKind.Regular => new FilePlace(target, true, null, !Writable(target)),
            _ => new FilePlace(target, true, "is not a regular file (a FIFO, a device or a socket)", false),
        };
    }

    // Each link of the chain, and the folder its next step lies in: a step on /proc or /sys is the kernel's.
    static bool ThroughKernelFiles(string link)
    {
        try
        {
            var hop = link;
            for (int i = 0; i < 40 && FileProbe.Kind(hop) == PathKind.Link; i++)
            {
                var next = File.ResolveLinkTarget(hop, returnFinalTarget: false)?.FullName;
                if (next == null) return false;
                if (FileProbe.OnKernelFileSystem(Path.GetDirectoryName(next) ?? next)) return true;
                hop = next;
            }
        }
        catch (IOException) { }
        return false;
    }

    // Mode bits first: root may write anything, but a file nobody may write is meant to stay as it is.
    // Then the system's own check for this user; opening the file to find out is the last resort.
    static bool Writable(string file)
    {
        try
        {
            if (!OperatingSystem.IsWindows()
                && (File.GetUnixFileMode(file) & (UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) == 0)
                return false;
            if (OperatingSystem.IsWindows() && (File.GetAttributes(file) & FileAttributes.ReadOnly) != 0) return false;
            if (FileProbe.MayWrite(file) is bool may) return may;
            using var probe = new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }

    /// <summary>The whole content of a regular file; throws what the system says when it cannot be read.</summary>
    public static byte[] ReadAll(string file)
    {
        using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var ms = new MemoryStream();
        fs.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>A new temporary name beside the file, unique to this write.</summary>
    // The file is made with an exclusive create, so the name needs to be unlikely, not secret.
    public static string TempName(string file) => $"{file}.tmp-{Random.Shared.NextInt64(1L << 48):x12}";

    /// <summary>
    /// Replaces the file whole: the data goes to a new temporary file in the same folder, is flushed
    /// to the disk, takes the old file's permissions and is renamed over the name. A reader sees the
    /// old file or the new one, never a mix; a failure leaves the old file and throws.
    /// </summary>
    public static void Replace(string file, ReadOnlySpan<byte> data, Func<string, Stream>? openTemp = null)
    {
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) PrivateFolder.Create(dir);
        var tmp = TempName(file);
        try
        {
            using (var fs = (openTemp ?? OpenNew)(tmp))
            {
                fs.Write(data);
                if (fs is FileStream f) f.Flush(flushToDisk: true);
                else fs.Flush();
            }
            if (!OperatingSystem.IsWindows() && FileProbe.Kind(file) == PathKind.Regular)
            {
                try { File.SetUnixFileMode(tmp, File.GetUnixFileMode(file)); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
            File.Move(tmp, file, overwrite: true);
        }
        catch (Exception)
        {
            try { if (FileProbe.Kind(tmp) != PathKind.Missing) File.Delete(tmp); } catch (Exception) { }
            throw;
        }
    }

    static Stream OpenNew(string tmp) => new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Removes what an earlier run's crash left: the old fixed temporary name beside the name, and
    /// this game's own temporary names beside the target. Call only while holding the file's lock.
    /// </summary>
    public static void RemoveStaleTemps(string name, string target)
    {
        RemoveIfRegular(name + ".tmp");
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(target));
            if (dir == null || !Directory.Exists(dir)) return;
            var file = Path.GetFileName(target);
            foreach (var f in Directory.EnumerateFiles(dir, file + ".tmp-*"))
                if (IsTempName(Path.GetFileName(f)[file.Length..])) RemoveIfRegular(f);
        }
        catch (Exception) { }
    }

    // ".tmp-" and twelve hex digits, as TempName makes them.
    static bool IsTempName(string rest) =>
        rest.Length == 17 && rest.StartsWith(".tmp-", StringComparison.Ordinal) && rest[5..].All(char.IsAsciiHexDigitLower);

    static void RemoveIfRegular(string f)
    {
        try { if (FileProbe.Kind(f) == PathKind.Regular) File.Delete(f); }
        catch (Exception) { }
    }

    /// <summary>The first free name of the form file.suffix, file.suffix-2, ...</summary>
    static IEnumerable<string> AsideNames(string file, string suffix)
    {
        for (int i = 1; i < 1000; i++) yield return i == 1 ? $"{file}.{suffix}" : $"{file}.{suffix}-{i}";
    }

    /// <summary>Renames the path itself (a link stays a link, its target untouched) to the first free aside name.</summary>
    public static string? MoveAside(string path, string suffix)
    {
        try
        {
            foreach (var name in AsideNames(path, suffix))
            {
                if (FileProbe.Kind(name) != PathKind.Missing) continue;
                File.Move(path, name);
                return name;
            }
        }
        catch (Exception) { }
        return null;
    }

    /// <summary>Writes a copy of the bytes under the first free aside name; the file itself stays.</summary>
    public static string? CopyAside(string file, byte[] bytes, string suffix)
    {
        foreach (var name in AsideNames(file, suffix))
        {
            try
            {
                using var fs = new FileStream(name, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
                return name;
            }
            catch (IOException) when (FileProbe.Kind(name) != PathKind.Missing) { }
            catch (Exception) { return null; }
        }
        return null;
    }
}
