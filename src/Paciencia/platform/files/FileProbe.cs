using System.Runtime.InteropServices;
using System.Text;

namespace Paciencia.Platform.Files;

/// <summary>What a path names, found without opening it: opening a FIFO for reading would block.</summary>
public enum PathKind
{
    /// <summary>Nothing there.</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Directory,
    /// <summary>A symbolic link (only from <see cref="FileProbe.Kind"/> without following).</summary>
    Link,
    /// <summary>A FIFO, a device, a socket: nothing a settings file can be.</summary>
    Other,
}

/// <summary>Who a file is right now: a replaced or rewritten file has another stamp.</summary>
public readonly record struct FileStamp(long Device, long Inode, long Size, long MTime, long MTimeNsec);

/// <summary>Looks at paths through the runtime's own stat shim, which knows FIFOs and devices from files.</summary>
public static class FileProbe
{
    // The runtime's portable stat record: mode at 4, size at 16, mtime at 40/48, device at 88, inode at 104.
    const int StatSize = 256;
    const int TypeMask = 0xF000, Dir = 0x4000, Reg = 0x8000, Lnk = 0xA000, Sock = 0xC000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    static extern int Stat(byte[] path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    static extern int LStat(byte[] path, byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Access")]
    static extern int Access(byte[] path, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_GetEUid")]
    static extern uint GetEUid();

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_GetFileSystemTypeNameForMountPoint")]
    static extern int FileSystemType(byte[] path, byte[] name, int nameLength, out long type);

    static volatile bool _native = true;

    /// <summary>
    /// Whether the folder (or, when it is missing, the nearest folder above it) belongs to this
    /// process's user; null when that cannot be asked (Windows, a runtime without the shim).
    /// </summary>
    public static bool? OwnedByUser(string folder)
    {
        if (OperatingSystem.IsWindows() || !_native) return null;
        var st = new byte[StatSize];
        try
        {
            for (var f = Path.GetFullPath(folder); !string.IsNullOrEmpty(f); f = Path.GetDirectoryName(f))
                if (Stat(Native(f), st) == 0) return BitConverter.ToUInt32(st, 8) == GetEUid();
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; return null; }
    }

    // Linux's statfs magic numbers of the kernel's own file systems: proc, sysfs, devpts, cgroup v1 and v2, debugfs, tracefs, securityfs.
    static readonly long[] KernelFileSystems = [0x9FA0, 0x62656572, 0x1CD1, 0x27E0EB, 0x63677270, 0x64626720, 0x74726163, 0x73636673];

    /// <summary>
    /// True when the path lies on one of the kernel's own file systems (/proc, /sys, ...), whose
    /// "files" are a process's open files, devices and switches, never a place for settings.
    /// </summary>
    public static bool OnKernelFileSystem(string path)
    {
        if (!OperatingSystem.IsLinux() || !_native) return false;
        try { return FileSystemType(Native(path), new byte[64], 64, out long type) == 0 && KernelFileSystems.Contains(type); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; return false; }
    }

    /// <summary>Whether this process may write the file, by the system's own check (null when it cannot be asked).</summary>
    public static bool? MayWrite(string path)
    {
        if (OperatingSystem.IsWindows() || !_native) return null;
        try { return Access(Native(path), 2) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; return null; }
    }

    static byte[] Native(string path) => Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>The kind of the path itself (a link is <see cref="PathKind.Link"/>), or of what it leads to when following.</summary>
    public static PathKind Kind(string path, bool follow = false)
    {
        if (OperatingSystem.IsWindows() || !_native) return ManagedKind(path, follow);
        var st = new byte[StatSize];
        try { if ((follow ? Stat(Native(path), st) : LStat(Native(path), st)) != 0) return PathKind.Missing; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _native = false;
            return ManagedKind(path, follow);
        }
        return (BitConverter.ToInt32(st, 4) & TypeMask) switch
        {
            Reg => PathKind.Regular,
            Dir => PathKind.Directory,
            Lnk => PathKind.Link,
            _ => PathKind.Other, // FIFO, character or block device, socket
        };
    }

    /// <summary>True when the path itself is a Unix domain socket.</summary>
    public static bool IsSocket(string path)
    {
        if (OperatingSystem.IsWindows() || !_native) return false;
        var st = new byte[StatSize];
        try { return LStat(Native(path), st) == 0 && (BitConverter.ToInt32(st, 4) & TypeMask) == Sock; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; return false; }
    }

    /// <summary>The stamp of what the path leads to, or null when nothing is there.</summary>
    public static FileStamp? Stamp(string path)
    {
        var st = new byte[StatSize];
        bool native = !OperatingSystem.IsWindows() && _native;
        if (native && !TryStat(path, st))
        {
            if (_native) return null;
            native = false;
        }
        if (!native)
        {
            var fi = new FileInfo(path);
            return fi.Exists ? new FileStamp(0, 0, fi.Length, fi.LastWriteTimeUtc.Ticks, 0) : null;
        }
        return new FileStamp(BitConverter.ToInt64(st, 88), BitConverter.ToInt64(st, 104), BitConverter.ToInt64(st, 16),
            BitConverter.ToInt64(st, 40), BitConverter.ToInt64(st, 48));
    }

    static bool TryStat(string path, byte[] st)
    {
        try { return Stat(Native(path), st) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _native = false; return false; }
    }

    // Without the shim (a runtime that lacks it) a FIFO cannot be told from a file; Windows has none at such paths.
    static PathKind ManagedKind(string path, bool follow)
    {
        var fi = new FileInfo(path);
        if (!fi.Exists && !Directory.Exists(path)) return fi.LinkTarget != null && !follow ? PathKind.Link : PathKind.Missing;
        if (fi.LinkTarget != null && !follow) return PathKind.Link;
        var a = fi.Attributes;
        if ((a & FileAttributes.Directory) != 0) return PathKind.Directory;
        return (a & FileAttributes.Device) != 0 ? PathKind.Other : PathKind.Regular;
    }
}
