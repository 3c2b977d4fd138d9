using System.Net.Sockets;
using System.Text;
using Paciencia.Platform.Files;

namespace Paciencia.Desktop.Instance;

/// <summary>
/// One game per settings file, as desktop programs do it: the game that holds the settings' lock
/// listens on a Unix domain socket beside it (settings.json.sock, the user's alone), and a second
/// start on the same settings asks it there to bring its window to the front. The only message is
/// "raise"; anything else is ignored, and nothing read from the socket names a path or a command.
/// </summary>
public sealed class RaiseChannel : IDisposable
{
    const string Raise = "raise\n", Done = "ok\n";
    static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(1);

    readonly Socket _socket;
    readonly string _path;
    readonly Action _raise;
    volatile bool _closed;

    RaiseChannel(Socket socket, string path, Action raise)
    {
        _socket = socket;
        _path = path;
        _raise = raise;
        new Thread(Serve) { IsBackground = true, Name = "raise channel" }.Start();
    }

    /// <summary>The socket's name beside the settings file.</summary>
    public static string SocketPath(string settingsPath) => Path.GetFullPath(settingsPath) + ".sock";

    /// <summary>
    /// Listens for second starts on the settings (call only while holding their lock); null, with a
    /// line in the log, where it cannot (a path too long for a socket, something else at its name).
    /// </summary>
    public static RaiseChannel? Listen(string settingsPath, Action raise, Action<string> log)
    {
        string path;
        try { path = SocketPath(settingsPath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return null; }
        Socket? socket = null;
        try
        {
            // Whoever made a socket here is gone: its lock was free. Anything else stays as it is.
            if (IsSocket(path)) File.Delete(path);
            socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Bind(new UnixDomainSocketEndPoint(path));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            return new RaiseChannel(socket, path, raise);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException or PlatformNotSupportedException)
        {
            socket?.Dispose();
            log($"window: cannot listen at {path} for another start on these settings ({e.Message}); a second start will say it cannot reach this window");
            return null;
        }
    }

    /// <summary>
    /// Asks the game running with the settings to bring its window to the front; true when it said
    /// it did. A game that has just started (a double click on the launcher) listens a moment after
    /// it takes the lock, so the question is asked again until the time is up.
    /// </summary>
    public static bool AskToRaise(string settingsPath, TimeSpan timeout)
    {
        string path;
        try { path = SocketPath(settingsPath); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException) { return false; }
        var until = DateTime.UtcNow + timeout;
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            if (IsSocket(path) && AskOnce(path, left)) return true;
            Thread.Sleep(100);
        }
    }

    static bool AskOnce(string path, TimeSpan timeout)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified)
            {
                SendTimeout = (int)timeout.TotalMilliseconds, ReceiveTimeout = (int)timeout.TotalMilliseconds,
            };
            var connect = socket.ConnectAsync(new UnixDomainSocketEndPoint(path));
            if (!connect.Wait(timeout)) return false;
            socket.Send(Encoding.ASCII.GetBytes(Raise));
            return ReadLine(socket) == Done;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException or AggregateException or ObjectDisposedException) { return false; }
    }

    void Serve()
    {
        while (!_closed)
        {
            try
            {
                using var client = _socket.Accept();
                client.ReceiveTimeout = client.SendTimeout = (int)ReadLimit.TotalMilliseconds;
                if (ReadLine(client) != Raise) continue;
                _raise();
                client.Send(Encoding.ASCII.GetBytes(Done));
            }
            catch (SocketException) when (!_closed) { }
            catch (Exception) { return; }
        }
    }

    // One short line, at most 16 bytes, within the socket's timeout.
    static string ReadLine(Socket socket)
    {
        var buffer = new byte[16];
        int n = 0;
        while (n < buffer.Length)
        {
            int got = socket.Receive(buffer, n, buffer.Length - n, SocketFlags.None);
            if (got <= 0) break;
            n += got;
            if (buffer[n - 1] == (byte)'\n') break;
        }
        return Encoding.ASCII.GetString(buffer, 0, n);
    }

    /// <summary>Stops listening and takes the socket's name away.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _socket.Dispose();
        try { if (IsSocket(_path)) File.Delete(_path); } catch (Exception) { }
    }

    // Windows shows a socket as a reparse point, elsewhere the file's type says it.
    static bool IsSocket(string path)
    {
        if (!OperatingSystem.IsWindows()) return FileProbe.IsSocket(path);
        try { return File.Exists(path) && (File.GetAttributes(path) & FileAttributes.ReparsePoint) != 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }
}
