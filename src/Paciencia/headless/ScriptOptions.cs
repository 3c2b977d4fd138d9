using System.Globalization;

namespace Paciencia.Headless;

/// <summary>The command line of the script runner: <c>--headless --script FILE [--settings PATH] [--seed N] [--deal N] [--lang CODE]</c>.</summary>
public sealed class ScriptOptions
{
    /// <summary>The seed when none is given: fixed, so that a script replays the same shuffles every time.</summary>
    public const int DefaultSeed = 12345;

    /// <summary>How the runner is called.</summary>
    public const string Usage = "usage: Paciencia.Desktop --headless --script FILE [--settings PATH] [--seed N] [--deal N] [--lang CODE]";

    /// <summary>The script file.</summary>
    public string Script { get; private set; } = "";
    /// <summary>The settings file, or null for a store in memory (a first run).</summary>
    public string? Settings { get; private set; }
    /// <summary>The seed of the random source.</summary>
    public int Seed { get; private set; } = DefaultSeed;
    /// <summary>The number of the first deal, or null to let the game choose.</summary>
    public int? Deal { get; private set; }
    /// <summary>The language of the run (en, es, fr, de, pt, it; English for any other), or null for English.</summary>
    public string? Lang { get; private set; }
    /// <summary>True when only the usage was asked for.</summary>
    public bool Help { get; private set; }

    /// <summary>Reads the arguments; on failure, <paramref name="problem"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out ScriptOptions options, out string problem)
    {
        options = new ScriptOptions();
        problem = "";
        string? script = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    return true;
                case "--script" or "--settings" or "--seed" or "--deal" or "--lang":
                    if (i + 1 >= args.Count) { problem = $"{a} needs a value"; return false; }
                    string v = args[++i];
                    if (a == "--script") script = v;
                    else if (a == "--settings")
                    {
                        if (v.Length == 0) { problem = "--settings needs a file path"; return false; }
                        options.Settings = v;
                    }
                    else if (a == "--lang") options.Lang = v;
                    else if (a == "--deal")
                    {
                        options.Deal = Deals.DealEntry.Parse(v);
                        if (options.Deal == null) { problem = $"--deal needs a deal number from 0 to {Deals.DealNumbers.Count - 1}, not '{v}'"; return false; }
                    }
                    else if (int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) options.Seed = seed;
                    else { problem = $"--seed needs a whole number, not '{v}'"; return false; }
                    break;
                default:
                    problem = $"unknown argument '{a}'";
                    return false;
            }
        }
        if (string.IsNullOrEmpty(script)) { problem = "--script FILE is missing"; return false; }
        options.Script = script;
        return true;
    }
}
