using System.Text;

namespace Paciencia.Headless;

/// <summary>
/// Runs the game without a window from a script, for end-to-end tests and bug reports:
/// <c>Paciencia.Desktop --headless --script FILE [--settings PATH] [--seed N] [--deal N]</c>. The script has
/// one command a line (<c>#</c> starts a comment); each <c>state</c> prints one JSON line on
/// standard output. Without <c>--settings</c> the store is in memory (a first run); without
/// <c>--seed</c> the seed is <see cref="ScriptOptions.DefaultSeed"/>, so a script always replays
/// the same way; <c>--deal N</c> makes the first deal deal N. Once the game has quit (escape) the
/// scene stops advancing, but the rest of the script is still carried out.
/// </summary>
public static class ScriptRunner
{
    /// <summary>Every command was carried out.</summary>
    public const int Success = 0;
    /// <summary>The game itself failed with an exception.</summary>
    public const int GameFailed = 1;
    /// <summary>The command line was wrong or the script could not be read.</summary>
    public const int BadArguments = 2;
    /// <summary>A command could not be carried out: bad syntax, unknown control, card out of reach.</summary>
    public const int CommandFailed = 3;

    /// <summary>Runs on the process's standard output and error, in UTF-8.</summary>
    public static int Run(string[] args)
    {
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        using var stdout = new StreamWriter(Console.OpenStandardOutput(), utf8);
        using var stderr = new StreamWriter(Console.OpenStandardError(), utf8) { AutoFlush = true };
        return Run(args, stdout, stderr);
    }

    /// <summary>Runs with the given writers; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (!ScriptOptions.TryParse(args, out var options, out var problem))
        {
            stderr.WriteLine("error: " + problem);
            stderr.WriteLine(ScriptOptions.Usage);
            return BadArguments;
        }
        if (options.Help)
        {
            stdout.WriteLine(ScriptOptions.Usage);
            stdout.Flush();
            return Success;
        }

        string[] lines;
        try { lines = File.ReadAllLines(options.Script, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot read the script {options.Script}: {e.Message}");
            return BadArguments;
        }

        using var session = new ScriptSession(options, stdout);
        // A game running with these settings would lose what this run books, and this run its own.
        if (session.RunningElsewhere is string held)
        {
            stderr.WriteLine($"error: already running with {Paciencia.Platform.LogText.Escape(held)}");
            return BadArguments;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            try
            {
                session.Execute(lines[i]);
            }
            catch (ScriptError e)
            {
                stdout.Flush();
                stderr.WriteLine($"error: line {i + 1}: {e.Message}");
                return CommandFailed;
            }
            catch (Exception e)
            {
                // A fault of the game, not of the script: report it whole, for the bug report.
                stdout.Flush();
                stderr.WriteLine($"error: line {i + 1}: the game failed: {e}");
                return GameFailed;
            }
        }
        session.Close();
        stdout.Flush();
        return Success;
    }
}
