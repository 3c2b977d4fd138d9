using System.Diagnostics;
using System.Text;
using Paciencia.Saves;

namespace Paciencia.Tests.Saves;

/// <summary>game.json kept as safely as the settings: whole or not at all, and never in place of what is not ours to replace.</summary>
public class SavedGameFileTests : IDisposable
{
    static readonly byte[] Old = Encoding.UTF8.GetBytes("{\"deal\": 7}");
    static readonly byte[] New = Encoding.UTF8.GetBytes("{\"deal\": 8}");
    readonly string _dir = Path.Combine(Path.GetTempPath(), "paciencia-game-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _log = new();
    string File_ => Path.Combine(_dir, "game.json");

    public SavedGameFileTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_game_is_written_whole_read_back_and_cleared_and_a_crash_leftover_goes()
    {
        File.WriteAllText(File_ + ".tmp", "{\"deal\": 8, \"ta");
        using var store = new FileSavedGameStore(File_, _log.Add);
        Assert.Null(store.Read());
        store.Write(Old);
        store.Write(New);
        Assert.Equal(New, store.Read());
        Assert.Equal(New, File.ReadAllBytes(File_));
        Assert.Equal([File_], Directory.GetFiles(_dir).Where(f => !f.EndsWith(".lock")));
        store.Clear();
        Assert.Null(store.Read());
        Assert.False(File.Exists(File_));
        Assert.Empty(_log);
        Assert.Null(store.Problem);
    }

    public static TheoryData<string> NotOurs => new() { "cannot be read", "read-only", "fifo", "link", "another game" };

    [Theory]
    [MemberData(nameof(NotOurs))]
    public void What_may_not_be_replaced_is_left_as_it_is_and_the_game_is_kept_in_memory(string what)
    {
        Func<string, byte[]>? read = null;
        FileStream? otherGame = null;
        var target = Path.Combine(_dir, "kept.json");
        switch (what)
        {
            case "cannot be read":
                File.WriteAllBytes(File_, Old);
                read = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
                break;
            case "read-only":
                File.WriteAllBytes(File_, Old);
                File.SetAttributes(File_, FileAttributes.ReadOnly);
                break;
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                Process.Start("mkfifo", File_)!.WaitForExit();
                break;
            case "link":
                File.WriteAllBytes(target, Old);
                File.CreateSymbolicLink(File_, target);
                break;
            default:
                File.WriteAllBytes(File_, Old);
                otherGame = new FileStream(File_ + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                break;
        }
        string Describe() => what switch
        {
            "fifo" => File.GetAttributes(File_).ToString(),
            "link" => new FileInfo(File_).LinkTarget + Convert.ToHexString(File.ReadAllBytes(target)),
            _ => Convert.ToHexString(File.ReadAllBytes(File_)),
        };
        var before = Describe();
        using (otherGame)
        {
            using var store = read == null ? new FileSavedGameStore(File_, _log.Add) : new FileSavedGameStore(File_, _log.Add, read);
            store.Write(New);
            Assert.Equal(New, store.Read());
            store.SetAside("a test");
            store.Write(New);
            store.Clear();
            Assert.Null(store.Read());

            Assert.Equal(before, Describe());
            Assert.DoesNotContain(Directory.GetFiles(_dir), f => f != File_ && f != target && !f.EndsWith(".lock"));
            Assert.Single(_log);
            Assert.NotNull(store.Problem);
        }
    }

    [Fact]
    public void A_file_larger_than_any_saved_game_is_set_aside_unread_and_the_next_game_is_kept()
    {
        // Sparse: as large as it says, on no disk space.
        using (var fs = File.Create(File_)) fs.SetLength(SavedGameJson.MaxBytes + 1L);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        using var store = new FileSavedGameStore(File_, _log.Add);
        Assert.Null(store.Read());
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 1 << 20);
        Assert.False(File.Exists(File_));
        Assert.Equal(SavedGameJson.MaxBytes + 1L, new FileInfo(File_ + ".broken").Length);
        Assert.Contains("could not be resumed", Assert.Single(_log));
        Assert.Equal("Saved game could not be resumed: set aside", store.Problem);
        store.Write(New);
        Assert.Equal(New, store.Read());
    }

    [Fact]
    public void A_write_that_fails_is_said_once_and_shown_until_one_goes_through()
    {
        using var store = new FileSavedGameStore(File_, _log.Add);
        store.Write(Old);
        store.Flush();
        store.OpenTemp = _ => throw new IOException("No space left on device");
        store.Write(New);
        store.Flush();
        store.Write(New);
        store.Flush();
        Assert.Equal(Old, File.ReadAllBytes(File_));
        Assert.Contains("cannot write", Assert.Single(_log));
        Assert.Equal("Game in progress cannot be saved now: kept for this run", store.Problem);

        store.OpenTemp = null;
        store.Write(New);
        store.Flush();
        Assert.Equal(New, File.ReadAllBytes(File_));
        Assert.Equal(2, _log.Count);
        Assert.Contains("works again", _log[1]);
        Assert.Null(store.Problem);
    }

    [Fact]
    public void Settings_kept_in_memory_keep_the_saved_game_in_memory_too()
    {
        // A refused settings path (a device) must not put a game.json beside it, in /dev.
        using var refused = new Paciencia.Platform.JsonFileStore("/dev/null", _log.Add);
        Assert.IsType<MemorySavedGameStore>(FileSavedGameStore.For(refused, _log.Add));
        using var settings = new Paciencia.Platform.JsonFileStore(Path.Combine(_dir, "settings.json"), _log.Add);
        var beside = Assert.IsType<FileSavedGameStore>(FileSavedGameStore.For(settings, _log.Add));
        Assert.Equal(File_, beside.Path);
        beside.Dispose();
    }
}
