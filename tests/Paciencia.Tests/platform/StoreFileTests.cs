using System.Diagnostics;
using System.Text.Json;
using Paciencia.Platform;

namespace Paciencia.Tests.Platform;

/// <summary>
/// The settings file among other programs and odd things at its name: a second game, a program
/// that replaces the file, a FIFO, a device, a link, a read-only file, a slow disk.
/// </summary>
public class StoreFileTests : IDisposable
{
    const string Earned = "{\n  \"games_played\": 100,\n  \"recien\": 1\n}\n";
    readonly string _dir = Path.Combine(Path.GetTempPath(), "paciencia-storefile-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _log = new();
    string File_ => Path.Combine(_dir, "settings.json");

    public StoreFileTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void A_second_game_on_the_file_says_so_and_saves_nothing_while_the_first_runs()
    {
        File.WriteAllText(File_, Earned);
        JsonFileStore second;
        // The first game holds the lock as another process would.
        using (new FileStream(File_ + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            second = new JsonFileStore(File_, _log.Add);
            Assert.True(second.MemoryOnly);
            Assert.Equal(100, second.GetInt("games_played"));
            second.SetInt("games_played", 101);
            second.Flush();
            Assert.Equal(Earned, File.ReadAllText(File_));
            Assert.Single(_log);
            Assert.Contains("already running", _log[0]);
            Assert.NotNull(second.Problem);
        }
        // Once the first has gone, the next game owns the file again.
        using var next = new JsonFileStore(File_, _log.Add);
        Assert.False(next.MemoryOnly);
        next.SetInt("games_played", 102);
        next.Flush();
        Assert.Contains("\"games_played\": 102", File.ReadAllText(File_));
    }

    // Something that is not a regular file at the lock's name would leave the file unguarded, and two
    // games would each write their own totals over the other's: the lock counts as one not taken.
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("link to nothing")]
    public void A_lock_that_is_not_a_plain_file_keeps_the_settings_in_memory_and_says_so(string what)
    {
        if (what == "fifo" && OperatingSystem.IsWindows()) return;
        File.WriteAllText(File_, Earned);
        var lockPath = File_ + ".lock";
        switch (what)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "fifo": Process.Start("mkfifo", lockPath)!.WaitForExit(); break;
            default: File.CreateSymbolicLink(lockPath, Path.Combine(_dir, "gone.lock")); break;
        }

        using var store = new JsonFileStore(File_, _log.Add);
        store.SetInt("games_played", 101);
        store.Flush();

        Assert.True(store.MemoryOnly);
        Assert.False(store.RunningElsewhere);
        Assert.Equal(101, store.GetInt("games_played"));
        Assert.Equal(Earned, File.ReadAllText(File_));
        Assert.False(File.Exists(Path.Combine(_dir, "gone.lock")));
        Assert.Equal("Settings lock is not a plain file: nothing is saved", store.Problem);
        Assert.Contains(lockPath, Assert.Single(_log));
    }

    [Fact]
    public void A_file_replaced_by_another_program_while_the_game_runs_is_kept_aside_before_the_game_writes()
    {
        using var store = new JsonFileStore(File_, _log.Add);
        store.SetInt("games_played", 5);
        store.Flush();
        const string outside = "{\"games_played\": 900, \"recien\": 1}";
        File.WriteAllText(File_ + ".new", outside);
        File.Move(File_ + ".new", File_, overwrite: true);

        store.SetInt("games_played", 6);
        store.Flush();
        Assert.Equal(outside, File.ReadAllText(File_ + ".outside"));
        Assert.Equal(6, new JsonFileStore(File_, _ => { }).GetInt("games_played"));
        Assert.Single(_log);
        Assert.Contains("another program", _log[0]);

        // The game's own writes are not taken for another program's.
        store.SetInt("games_played", 7);
        store.Flush();
        Assert.False(File.Exists(File_ + ".outside-2"));
        Assert.Single(_log);
    }

    [Fact]
    public void A_reader_never_sees_an_empty_or_partial_file()
    {
        using var store = new JsonFileStore(File_, _log.Add);
        for (int k = 0; k < 40; k++) store.SetInt($"key{k:00}", k);
        store.Flush();
        var bad = new List<string>();
        bool done = false;
        var reader = new Thread(() =>
        {
            while (!Volatile.Read(ref done))
            {
                string text;
                try { text = File.ReadAllText(File_); }
                catch (IOException e) { bad.Add(e.Message); continue; }
                try
                {
                    using var doc = JsonDocument.Parse(text);
                    if (doc.RootElement.EnumerateObject().Count() != 40) bad.Add(text);
                }
                catch (JsonException) { bad.Add(text); }
            }
        });
        reader.Start();
        for (int i = 0; i < 150; i++) { store.SetInt("key00", i); store.Flush(); }
        Volatile.Write(ref done, true);
        reader.Join();
        Assert.Empty(bad);
    }

    [Fact]
    public void A_change_returns_at_once_while_the_disk_is_slow_and_changes_meanwhile_fold_into_one_write()
    {
        using var store = new JsonFileStore(File_, _log.Add);
        var entered = new ManualResetEventSlim();
        var release = new ManualResetEventSlim();
        var temps = new List<string>();
        store.OpenTemp = tmp =>
        {
            int n;
            lock (temps) { temps.Add(tmp); n = temps.Count; }
            entered.Set();
            if (n == 1) release.Wait(TimeSpan.FromSeconds(5));
            return new FileStream(tmp, FileMode.CreateNew);
        };
        store.SetInt("games_played", 1);
        Assert.True(entered.Wait(TimeSpan.FromSeconds(5)));
        for (int i = 2; i <= 50; i++) store.SetInt("games_played", i);
        Assert.False(release.IsSet);
        release.Set();
        store.Flush();

        Assert.Contains("\"games_played\": 50", File.ReadAllText(File_));
        Assert.Equal(2, temps.Count);
        Assert.Equal(temps.Count, temps.Distinct().Count());
        Assert.DoesNotContain(File_ + ".tmp", temps);
        Assert.All(temps, t => Assert.Equal(_dir, Path.GetDirectoryName(t)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp*"));
    }

    [Fact]
    public void A_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var elsewhere = Path.Combine(_dir, "dotfiles");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "paciencia.json");
        File.WriteAllText(target, Earned);
        File.CreateSymbolicLink(File_, target);

        using var store = new JsonFileStore(File_, _log.Add);
        Assert.Equal(100, store.GetInt("games_played"));
        store.SetInt("games_played", 101);
        store.Flush();

        Assert.NotNull(new FileInfo(File_).LinkTarget);
        Assert.Contains("\"games_played\": 101", File.ReadAllText(target));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp*"));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_link_to_a_file_that_is_not_settings_stays_a_link_and_a_copy_of_its_target_is_kept()
    {
        var elsewhere = Path.Combine(_dir, "dotfiles");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "paciencia.json");
        File.WriteAllText(target, "not json");
        File.CreateSymbolicLink(File_, target);

        using var store = new JsonFileStore(File_, _log.Add);
        store.Flush();

        Assert.Empty(store.All());
        Assert.Equal(target, new FileInfo(File_).LinkTarget);
        Assert.Null(new FileInfo(File_ + ".broken").LinkTarget);
        Assert.Equal("not json", File.ReadAllText(File_ + ".broken"));
        // Written through the link as a first run would write it.
        using (var doc = JsonDocument.Parse(File.ReadAllText(target))) Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
        Assert.Contains("kept it as", Assert.Single(_log));
    }

    // /dev/stdout run with "> file" is a link to /proc/self/fd/1 and so to the file the output goes
    // to: the game must neither move the link nor make anything beside it.
    [Fact]
    public void A_link_to_a_process_open_file_is_left_as_it_is_and_nothing_is_made_beside_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        var output = Path.Combine(_dir, "output.txt");
        using var open = new FileStream(output, FileMode.Create, FileAccess.ReadWrite);
        var through = $"/proc/self/fd/{open.SafeFileHandle.DangerousGetHandle()}";
        var folder = Path.Combine(_dir, "dev");
        Directory.CreateDirectory(folder);
        var link = Path.Combine(folder, "stdout");
        File.CreateSymbolicLink(link, through);

        using var store = new JsonFileStore(link, _log.Add);
        store.SetInt("games_played", 3);
        store.Flush();

        Assert.True(store.MemoryOnly);
        Assert.Equal(through, new FileInfo(link).LinkTarget);
        Assert.Equal([link], Directory.GetFileSystemEntries(folder));
        Assert.Equal(0, new FileInfo(output).Length);
        Assert.Equal("Settings file is not a plain file: nothing is saved", store.Problem);
        Assert.Contains("open file", Assert.Single(_log));
    }

    // A folder of another user's (a shared one such as /tmp, or one left by a run as root): nothing
    // is made, renamed or replaced in it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Settings_in_another_users_folder_stay_in_memory(bool fileThere)
    {
        if (OperatingSystem.IsWindows() || Environment.UserName != "root") return;   // only root can give a folder away
        var folder = Path.Combine(_dir, "theirs");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "settings.json");
        if (fileThere) File.WriteAllText(path, Earned);
        Process.Start("chown", ["-R", "65534", folder])!.WaitForExit();

        using var store = new JsonFileStore(path, _log.Add);
        store.SetInt("games_played", 101);
        store.Flush();

        Assert.True(store.MemoryOnly);
        Assert.Equal(101, store.GetInt("games_played"));
        Assert.Equal(fileThere ? [path] : [], Directory.GetFileSystemEntries(folder));
        if (fileThere) Assert.Equal(Earned, File.ReadAllText(path));
        Assert.Equal("Settings are in another user's folder: nothing is saved", store.Problem);
        Assert.Contains("another user", Assert.Single(_log));
    }

    public static TheoryData<string> NotAFile => new() { "fifo", "link to a device", "link to nothing", "read-only" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async Task What_the_game_may_not_replace_is_left_as_it_is_and_the_run_keeps_its_settings_in_memory(string what)
    {
        Func<string> describe;
        switch (what)
        {
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                Process.Start("mkfifo", File_)!.WaitForExit();
                describe = () => File.GetAttributes(File_).ToString();
                break;
            case "link to a device":
                if (OperatingSystem.IsWindows()) return;
                File.CreateSymbolicLink(File_, "/dev/null");
                describe = () => new FileInfo(File_).LinkTarget ?? "no link";
                break;
            case "link to nothing":
                File.CreateSymbolicLink(File_, Path.Combine(_dir, "gone.json"));
                describe = () => new FileInfo(File_).LinkTarget ?? "no link";
                break;
            default:
                File.WriteAllText(File_, Earned);
                File.SetAttributes(File_, FileAttributes.ReadOnly);
                describe = () => File.ReadAllText(File_);
                break;
        }
        var before = describe();

        // Opening a FIFO to read it would wait for a writer for ever.
        var opening = Task.Run(() => new JsonFileStore(File_, _log.Add));
        using var store = await opening.WaitAsync(TimeSpan.FromSeconds(10));
        store.SetInt("games_played", 101);
        store.Flush();

        Assert.True(store.MemoryOnly);
        Assert.Equal(101, store.GetInt("games_played"));
        Assert.Equal(before, describe());
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => f != File_ && !f.EndsWith(".lock"));
        Assert.Single(_log);
        Assert.NotNull(store.Problem);
        if (what != "read-only") Assert.Contains("cannot write", _log[0]);
    }
}
