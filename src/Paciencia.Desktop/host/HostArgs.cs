using System.Globalization;
using Paciencia.Deals;
using Paciencia.Platform;

namespace Paciencia.Desktop.Host;

/// <summary>What the command line asks for.</summary>
public sealed record HostArgs
{
    /// <summary>The usage text.</summary>
    public const string Usage =
        "usage: Paciencia.Desktop [--settings PATH] [--seed N] [--deal N] [--lang CODE]\n" +
        "       Paciencia.Desktop --headless --script FILE [--settings PATH] [--seed N] [--deal N] [--lang CODE]\n" +
        "       Paciencia.Desktop --export-art DIR      (writes the generated pictures as PNG files)\n" +
        "       Paciencia.Desktop --version\n" +
        "       Paciencia.Desktop --solve --deals N [--first K] [--draw 1|3] [--budget SECONDS] [--threads T] [--verify] [--sleep-sets]";

    /// <summary>The settings file.</summary>
    public string SettingsPath { get; init; } = "";
    /// <summary>Run the script runner instead of opening a window.</summary>
    public bool Headless { get; init; }
    /// <summary>Folder to write the generated pictures to, or null.</summary>
    public string? ExportArt { get; init; }
    /// <summary>The batch solve asked for, or null.</summary>
    public SolveArgs? Solve { get; init; }
    /// <summary>The seed of the game's random source, or null for an unseeded one.</summary>
    public int? Seed { get; init; }
    /// <summary>The number of the next deal, or null to let the game choose.</summary>
    public int? Deal { get; init; }
    /// <summary>The language of this run as given (--lang), or null to use the option or the desktop's.</summary>
    public string? Lang { get; init; }
    /// <summary>Print the usage and stop.</summary>
    public bool Help { get; init; }
    /// <summary>Print the version and stop.</summary>
    public bool Version { get; init; }
    /// <summary>Why the command line cannot be used, or null.</summary>
    public string? Error { get; init; }

    /// <summary>Reads the command line; never throws.</summary>
    public static HostArgs Parse(IReadOnlyList<string> args, Func<string>? defaultSettings = null)
    {
        string? settings = null, exportArt = null, error = null;
        bool headless = false, help = false, solve = false, version = false;
        var batch = new SolveArgs();
        int? seed = null, deal = null;
        string? lang = null;
        for (int i = 0; i < args.Count && error == null; i++)
        {
            string a = args[i];
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (a)
            {
                case "--settings": settings = Value(); if (string.IsNullOrEmpty(settings)) error = "--settings needs a file path"; break;
                case "--export-art": exportArt = Value(); if (exportArt == null) error = "--export-art needs a folder"; break;
                case "--headless": headless = true; break;
                // The script runner reads these itself; they only make sense with --headless.
                case "--script": if (Value() == null) error = "--script needs a file"; break;
                case "--seed":
                    if (int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s)) seed = s;
                    else error = "--seed needs a whole number";
                    break;
                case "--deal":
                    deal = DealEntry.Parse(Value());
                    if (deal == null) error = $"--deal needs a deal number from 0 to {DealNumbers.Count - 1}";
                    break;
                case "--lang": lang = Value(); if (lang == null) error = "--lang needs a language code (en, es, fr, de, pt, it)"; break;
                case "-h" or "--help": help = true; break;
                case "--version": version = true; break;
                case "--solve": solve = true; break;
                case "--verify": batch = batch with { Verify = true }; break;
                case "--sleep-sets": batch = batch with { SleepSets = true }; break;
                case "--deals" or "--first" or "--draw" or "--budget" or "--threads":
                    (batch, error) = SolveArgs.With(batch, a, Value());
                    break;
                default: error = $"unknown argument '{a}'"; break;
            }
        }
        if (error == null && !headless && args.Contains("--script")) error = "--script works only with --headless";
        if (error == null && !solve && args.Any(SolveArgs.IsOwn)) error = "--deals, --first, --draw, --budget, --threads, --verify and --sleep-sets work only with --solve";
        error ??= NotWith(args, solve ? "--solve" : exportArt != null ? "--export-art" : null);
        if (error == null && solve && batch.Deals <= 0) error = "--solve needs --deals N";
        if (error == null && solve && (long)batch.First + batch.Deals > Paciencia.Deals.DealNumbers.Count) error = "--first and --deals run past the last deal number";
        return new HostArgs
        {
            SettingsPath = settings ?? (defaultSettings ?? JsonFileStore.DefaultPath)(),
            Headless = headless, ExportArt = exportArt, Help = help, Version = version, Error = error, Solve = solve ? batch : null, Seed = seed, Deal = deal, Lang = lang,
        };
    }

    // The batch solve and the art export play no game: an option of the game given with them
    // would be dropped without a word, so it is refused.
    static readonly string[] GameOptions = ["--settings", "--seed", "--deal", "--headless", "--script"];

    static string? NotWith(IReadOnlyList<string> args, string? mode)
    {
        if (mode == null) return null;
        string[] others = mode == "--solve" ? [.. GameOptions, "--export-art"] : [.. GameOptions, "--solve"];
        var given = args.FirstOrDefault(a => others.Contains(a));
        if (given == null) return null;
        return given == "--deal" && mode == "--solve" ? "--deal does not work with --solve (--first K chooses the first deal)" : $"{given} does not work with {mode}";
    }
}
