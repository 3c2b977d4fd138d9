using System.Diagnostics;

namespace Paciencia.Desktop.Host;

/// <summary>
/// With PACIENCIA_TRACE_STARTUP=1, prints the milestones of start-up on standard error, each with
/// the milliseconds since the process started: "startup: first frame 412 ms".
/// </summary>
static class StartupTrace
{
    /// <summary>True when the milestones are printed: a frame's own milestones are not even named otherwise.</summary>
    public static readonly bool On = Environment.GetEnvironmentVariable("PACIENCIA_TRACE_STARTUP") is "1" or "true";
    static readonly DateTime Started = Process.GetCurrentProcess().StartTime;
    static readonly HashSet<string> Marked = new();

    /// <summary>The milliseconds since the process started.</summary>
    public static double Elapsed => (DateTime.Now - Started).TotalMilliseconds;

    /// <summary>Notes a milestone the first time it is reached.</summary>
    public static void Mark(string what)
    {
        if (On && Marked.Add(what)) Console.Error.WriteLine($"startup: {what} {Elapsed:0} ms");
    }
}
