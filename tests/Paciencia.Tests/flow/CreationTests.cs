using Paciencia.Headless;
using Paciencia.Platform;

namespace Paciencia.Tests.Flow;

[Collection("game")]
public class CreationTests
{
    [Fact]
    public void First_run_writes_the_seventeen_keys_and_marks_the_first_deal()
    {
        var host = new HeadlessHost();
        var all = host.Store.All().ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.Equal(17, all.Count);
        foreach (var (key, value) in principal.first_run_keys) Assert.Equal(value, all[key]);
        Assert.True(host.P.primera);
        Assert.Equal(0, host.P.puntuacion);
        Assert.Equal(-1, host.P.brate);
    }

    [Fact]
    public void A_later_run_with_left_zero_is_right_handed()
    {
        var store = new MemoryStore();
        new HeadlessHost(store);
        store.SetInt("left", 0);
        store.SetInt("draw", 1);
        var host = new HeadlessHost(store);
        Assert.False(principal.lefthanded);
        Assert.False(host.P.primera);
        Assert.True(principal.triple);
        Assert.False(host.P.t_left.Require<Toggle>().IsOn);
    }

    [Fact]
    public void Start_up_numbers_the_holders_and_gives_each_face_once_then_shows_home()
    {
        var host = new HeadlessHost();
        host.Frames(2);
        var p = host.P;
        for (int i = 0; i < 52; i++)
        {
            Assert.Equal(i, p.card(i).num);
            Assert.Equal(0, p.card(i).tipo);
        }
        Assert.Equal(Enumerable.Range(0, 52), Enumerable.Range(0, 52).Select(i => p.card(i).valor).Order());
        Assert.False(p.panel_home.Shown);
        host.Run(0.6f);
        Assert.True(p.panel_home.Shown);
        Assert.All(p.barajas, b => Assert.False(b.Shown));
        Assert.False(principal.puedo_click);
    }

    [Fact]
    public void A_broken_settings_file_starts_the_game_as_a_first_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "paciencia-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var path = Path.Combine(dir, "settings.json");
            File.WriteAllText(path, "{\"recien\": 1, \"draw\": tr");
            var log = new List<string>();
            var host = new HeadlessHost(new JsonFileStore(path, log.Add));
            Assert.True(host.P.primera);
            Assert.Single(log);
            Assert.True(File.Exists(path + ".broken"));
            Assert.Equal(17, new JsonFileStore(path, log.Add).All().Count);
        }
        finally { Directory.Delete(dir, true); }
    }
}
