namespace Paciencia.Desktop.Host;

/// <summary>The window-less script runner behind --headless.</summary>
static class ScriptMode
{
    public static int Run(string[] args) => Paciencia.Headless.ScriptRunner.Run(args);
}
