using Paciencia.Platform;

namespace Paciencia.Tests.Platform;

public class StoreTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "paciencia-store-" + Guid.NewGuid().ToString("N"));
    readonly List<string> _log = new();
    string File_ => Path.Combine(_dir, "settings.json");

    public StoreTests() => Directory.CreateDirectory(_dir);
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reopen_and_missing_keys_read_zero()
    {
        var s = new JsonFileStore(File_, _log.Add);
        s.SetInt("draw", 1);
        s.SetInt("tiempo", -1);
        var again = new JsonFileStore(File_, _log.Add);
        Assert.Equal(1, again.GetInt("draw"));
        Assert.Equal(-1, again.GetInt("tiempo"));
        Assert.Equal(0, again.GetInt("nothing"));
        Assert.Empty(_log);
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("{\"recien\": 1, \"draw\":")]
    [InlineData("[1, 2, 3]")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(File_, content);
        var s = new JsonFileStore(File_, _log.Add);
        Assert.Empty(s.All());
        Assert.Single(_log);
        Assert.Contains("kept it as", _log[0]);
        Assert.Equal(content, File.ReadAllText(File_ + ".broken"));
        Assert.False(File.Exists(File_));
    }

    [Fact]
    public void Values_of_the_wrong_type_are_dropped_with_one_line()
    {
        File.WriteAllText(File_, "{\"draw\": \"yes\", \"left\": 0, \"fondo\": 1.5, \"baraja\": 1}");
        var s = new JsonFileStore(File_, _log.Add);
        Assert.Equal(0, s.GetInt("left"));
        Assert.True(s.HasKey("left"));
        Assert.Equal(1, s.GetInt("baraja"));
        Assert.False(s.HasKey("draw"));
        Assert.Single(_log);
    }
}
