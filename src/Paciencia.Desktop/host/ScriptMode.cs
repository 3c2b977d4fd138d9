namespace Paciencia.Desktop.Host;

/// <summary>The window-less script runner behind --headless.</summary>
static class ScriptMode
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("headless runner not available");
        return 2;
    }
}
