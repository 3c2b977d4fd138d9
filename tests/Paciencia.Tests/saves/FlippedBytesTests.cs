using Paciencia.Headless;
using Paciencia.Platform;
using Paciencia.Saves;
using Paciencia.Tests.Reliability;
using Xunit.Abstractions;

namespace Paciencia.Tests.Saves;

/// <summary>
/// A saved game damaged anywhere, a few bytes at a time, is either set aside or resumed as a sound
/// game: its table, every step its history takes back and every step its redo list puts forward.
/// </summary>
[Collection("game")]
public class FlippedBytesTests(ITestOutputHelper output)
{
    // A game with every kind of step (draws, column and foundation moves, a recycle), three of them undone for redo.
    static byte[] Played()
    {
        const int seed = 61;
        var rng = new Random(seed);
        var player = new SoakPlayer(seed);
        using var run = new SoakRun(new SoakSetup(seed, Puntuacion: 1, FirstDeal: false));
        run.Apply(new SoakAction(Act.Click, Name: "boton_daleplay2_home"));
        run.Apply(new SoakAction(Act.Rest));
        var p = run.P;
        for (int i = 0; i < 300 && run.Failure == null && (i < 30 || p.vueltas < 2 || p.Cards().All(c => c.tipo != 4)); i++)
        {
            var legal = player.LegalMoves(p).ToList();
            var best = legal.Max(m => m.score);
            run.Apply(rng.Next(3) == 0 ? legal[rng.Next(legal.Count)].action : legal.First(m => m.score == best).action);
            run.Apply(new SoakAction(Act.Rest));
        }
        for (int j = 0; j < 3; j++)
        {
            run.Apply(new SoakAction(Act.Click, Name: "boton_undo"));
            run.Apply(new SoakAction(Act.Rest));
        }
        Assert.True(run.Failure == null, run.Failure);
        Assert.Equal(3, p.redo_steps);
        run.Host.Engine.NotifyClosing();
        return run.Host.Engine.SavedGames.Read()!;
    }

    // One to three bytes changed: a bit flipped anywhere, or a digit made another (the document stays JSON more often).
    static byte[] Flipped(byte[] doc, Random rng)
    {
        var bad = (byte[])doc.Clone();
        for (int f = 1 + rng.Next(3); f > 0; f--)
        {
            int at = rng.Next(bad.Length);
            if (char.IsAsciiDigit((char)bad[at]) && rng.Next(2) == 0) bad[at] = (byte)('0' + (bad[at] - '0' + 1 + rng.Next(9)) % 10);
            else bad[at] ^= (byte)(1 << rng.Next(8));
        }
        return bad;
    }

    // The game continued, its redo list put forward and its whole history taken back, as a player would; the first unsound table.
    static string? PlayedThrough(byte[] bad)
    {
        var saves = new MemorySavedGameStore();
        saves.Write(bad);
        var host = Resume.Continue(new MemoryStore(), saves);
        var p = host.P;
        string? Unsound(string when) => Invariants.Check(p) is [var first, ..] ? $"{when}: {first}" : null;
        if (Unsound("resumed") is string r) return r;
        for (int n = p.redo_steps; n > 0; n--)
        {
            if (!host.Click("boton_redo")) return $"redo {n} cannot be pressed";
            Resume.Rest(host);
            if (p.redo_steps != n - 1) return $"redo stuck at {p.redo_steps}";
            if (Unsound($"after redo {n}") is string e) return e;
        }
        for (int n = p.history.Count; n > 0; n--)
        {
            if (!host.Click("boton_undo")) return $"undo {n} cannot be pressed";
            Resume.Rest(host);
            if (p.history.Count != n - 1) return $"undo stuck at {p.history.Count}";
            if (Unsound($"after undo {n}") is string e) return e;
        }
        return Invariants.CheckDealt(p) is [var d, ..] ? $"undone to the start: {d}" : null;
    }

    [Fact]
    public void A_saved_game_with_flipped_bytes_is_set_aside_or_resumes_sound_through_its_history()
    {
        var doc = Played();
        var rng = new Random(2027);
        var saves = new MemorySavedGameStore();
        // Tried on one run's start-up table, as the start-up tries a saved game; one it takes is played through in a run of its own.
        var home = new HeadlessHost(seed: 3, savedGames: saves);
        home.Run(0.7f);
        var keeper = home.P.guarda!;
        int tried = 0, resumed = 0;
        var unsound = new List<string>();
        for (; tried < 2000; tried++)
        {
            var bad = Flipped(doc, rng);
            saves.Write(bad);
            if (!keeper.Find()) { Assert.Null(saves.Read()); continue; }
            resumed++;
            if (PlayedThrough(bad) is string why) unsound.Add($"document {tried}: {why}");
        }
        output.WriteLine($"{tried} documents of {doc.Length} bytes with 1-3 bytes changed: {resumed} resumed, {tried - resumed} set aside");
        Assert.True(unsound.Count == 0, $"{unsound.Count} resumed unsound:\n{string.Join("\n", unsound.Take(10))}");
    }
}
