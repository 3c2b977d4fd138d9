using System.Text;
using System.Text.Json.Nodes;
using Paciencia.Headless;
using Paciencia.Saves;
using Paciencia.Tests.Cards;

namespace Paciencia.Tests.Saves;

/// <summary>A saved game that cannot be resumed is kept aside with one log line, and the game starts as usual.</summary>
[Collection("game")]
public class DamagedDocumentTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "paciencia-saves-" + Guid.NewGuid().ToString("N"));

    public DamagedDocumentTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>The document of a game with a few draws and a move, the last step undone, quit at rest.</summary>
    /// <param name="home">The move takes the first deal's ace home, so the step holds a slot snapshot.</param>
    static byte[] Played(bool home = false)
    {
        var host = Game.Dealt();
        Gestures.Draw(host, 3);
        var p = host.P;
        var top = home ? p.card(26) : p.Cards().First(c => c.tipo == 3);
        Gestures.TapCard(host, top.num);
        Resume.Rest(host);
        Assert.True(host.Click("boton_undo"));
        Resume.Rest(host);
        Assert.Equal(1, p.redo_steps);
        host.Engine.NotifyClosing();
        return host.Engine.SavedGames.Read()!;
    }

    static byte[] Edit(byte[] doc, Action<JsonObject> change)
    {
        var o = JsonNode.Parse(doc)!.AsObject();
        change(o);
        return Encoding.UTF8.GetBytes(o.ToJsonString());
    }

    public static TheoryData<string> Damages => new()
    {
        "not JSON", "truncated", "wrong version", "duplicate faces", "bad code", "clock out of range", "deal out of range",
        "number too large", "link to no card", "column links broken", "malformed snapshot", "scores and steps differ",
        "redo with another face", "redo that breaks the table", "undo step with another code",
        "cards of another deal", "a clock no game reaches", "moves that are not the steps", "a score no steps reach",
        "a balance no steps reach", "a slot snapshot that makes a pile the stock",
    };

    static byte[] Damage(string how, byte[] doc) => how switch
    {
        "not JSON" => "this is not a saved game"u8.ToArray(),
        "truncated" => doc[..(doc.Length / 2)],
        "wrong version" => Edit(doc, o => o["version"] = 2),
        "duplicate faces" => Edit(doc, o => o["cards"]![1]![0] = o["cards"]![0]![0]!.GetValue<int>()),
        "bad code" => Edit(doc, o => o["cards"]![5]![1] = 9),
        "clock out of range" => Edit(doc, o => o["segu"] = 75),
        "deal out of range" => Edit(doc, o => o["deal"] = -1),
        "number too large" => Edit(doc, o => o["moves"] = 1e12),
        "link to no card" => Edit(doc, o => o["cards"]![7]![5] = 52),
        // A column card that no longer names the card under it: every value in range, the table unsound.
        "column links broken" => Edit(doc, o =>
        {
            var cards = o["cards"]!.AsArray();
            var top = cards.First(c => c![1]!.GetValue<int>() == 3 && c[5]!.GetValue<int>() >= 0)!;
            top[5] = -1;
        }),
        "malformed snapshot" => Edit(doc, o => o["history"]![0]![0] = new JsonArray(1, 2)),
        "scores and steps differ" => Edit(doc, o => o["puntos_h"]!.AsArray().Add(5)),
        "redo with another face" => Edit(doc, o => o["redo"]![0]!["despues"]![0]![6] = (o["redo"]![0]!["despues"]![0]![6]!.GetValue<int>() + 1) % 52),
        // In range and well formed, but a redo would lay a card on a foundation that does not hold it.
        "redo that breaks the table" => Edit(doc, o => o["redo"]![0]!["despues"]![0]![7] = 4),
        // In range and well formed; taking the first step back would lay a face-up card on the stock.
        "undo step with another code" => Edit(doc, o => o["history"]![0]![0]![7] = 1),
        "cards of another deal" => Edit(doc, o => o["deal"] = o["deal"]!.GetValue<int>() + 1),
        // Each a whole number in its type's range, but beyond what play can leave in it.
        "a clock no game reaches" => Edit(doc, o => o["minu"] = 2_000_000),
        "moves that are not the steps" => Edit(doc, o => o["moves"] = o["moves"]!.GetValue<int>() + 1),
        "a score no steps reach" => Edit(doc, o => o["puntos"] = 100_000),
        "a balance no steps reach" => Edit(doc, o => o["puntos_v"]![0] = 1_000_000),
        // Putting the step back would make its slot recycle the waste when pressed.
        "a slot snapshot that makes a pile the stock" => Edit(doc, o =>
        {
            o["redo"]![0]!["paso"]!.AsArray().First(snap => snap!.AsArray().Count == 7)![6] = true;
        }),
        _ => throw new ArgumentException(how),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_saved_game_is_kept_aside_and_the_game_starts_as_usual(string how)
    {
        var bad = Damage(how, Played(home: how.Contains("slot snapshot")));
        var path = Path.Combine(_dir, "game.json");
        File.WriteAllBytes(path, bad);
        var log = new List<string>();

        using var saves = new FileSavedGameStore(path, log.Add);
        var host = new HeadlessHost(seed: 5, savedGames: saves);
        host.Run(0.7f);
        Assert.Equal("Play", Resume.PlayCaption(host));
        Assert.Single(log);
        Assert.Contains("could not be resumed", log[0]);
        Assert.False(File.Exists(path));
        Assert.Equal(bad, File.ReadAllBytes(path + ".broken"));
        Assert.Equal("Saved game could not be resumed: set aside", host.Scene.Find("UI_aviso")!.Require<Paciencia.Platform.Label>().Text);

        // Play deals a new game, which is kept in its turn.
        Assert.True(host.Click("boton_daleplay2_home"));
        Game.SettleDeal(host);
        Resume.Rest(host);
        Assert.Empty(Invariants.Check(host.P));
        Assert.Equal(0, host.P.moves);
        saves.Flush();
        Assert.True(File.Exists(path), string.Join("\n", host.Engine.LogLines.Concat(log)));
        Assert.Single(log);
    }

    [Theory]
    [InlineData("finish offered")]
    [InlineData("a card face up in the stock")]
    [InlineData("a column slot that says it is the stock")]
    public void Flags_that_follow_from_the_table_are_worked_out_not_read(string flag)
    {
        var doc = Edit(Played(), o =>
        {
            if (flag == "finish offered") o["autocompletando"] = true;
            else if (flag == "a column slot that says it is the stock") o["slots"]![3]![5] = true;
            else o["cards"]!.AsArray().First(c => c![1]!.GetValue<int>() == 0)![7] = true;
        });
        var saves = new MemorySavedGameStore();
        saves.Write(doc);
        var host = Resume.Continue(new Paciencia.Platform.MemoryStore(), saves);
        var p = host.P;
        Assert.Empty(Invariants.Check(p));
        Assert.False(p.slot(3).base_cartas);
        Assert.False(p.autocompletando);
        Assert.False(p.button_auto.Active);
        p.autocompleta();
        host.Run(8);
        Assert.False(p.panel_final.Active);
        Assert.Equal(0, host.Store.GetInt("games_won"));
    }

    [Fact]
    public void A_sound_game_is_found_whatever_the_pointer_does_during_the_start_up()
    {
        var saves = new MemorySavedGameStore();
        var doc = Played();
        saves.Write(doc);
        var host = new HeadlessHost(seed: 5, savedGames: saves);
        // Held over the splash: the redo list is still tried, not refused as a redo that cannot start.
        host.Engine.Input.PointerHeld = true;
        host.Run(0.7f);
        host.Engine.Input.PointerHeld = false;
        host.Frames();
        Assert.Equal("Continue", Resume.PlayCaption(host));
        Assert.Empty(saves.SetAsideDocuments);
        Assert.Equal(doc, saves.Read());
    }

    [Fact]
    public void Without_a_saved_game_the_home_screen_offers_play_and_sets_nothing_aside()
    {
        var log = new List<string>();
        var host = new HeadlessHost(seed: 5, savedGames: new FileSavedGameStore(Path.Combine(_dir, "game.json"), log.Add));
        host.Run(0.7f);
        Assert.Equal("Play", Resume.PlayCaption(host));
        Assert.Empty(log);
        // The store's lock is the only file; nothing was written or set aside.
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => !f.EndsWith(".lock", StringComparison.Ordinal));
    }
}
