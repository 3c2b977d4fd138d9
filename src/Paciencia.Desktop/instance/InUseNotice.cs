using Raylib_cs;

namespace Paciencia.Desktop.Instance;

/// <summary>
/// A small window that tells the player the game is already running with these settings, for a
/// start from the desktop's menu where no one reads standard error. It goes when closed, at a key
/// or a click, or after a few seconds. In the system's font where there is one, else Raylib's.
/// </summary>
static class InUseNotice
{
    const int Width = 560, Height = 100, TextSize = 20;
    const double Seconds = 8;

    /// <summary>Shows the notice in Raylib's window (made hidden, not yet shown) until the player is done with it.</summary>
    public static void Show(string[] lines)
    {
        Raylib.SetWindowSize(Width, Height);
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowPosition((Raylib.GetMonitorWidth(monitor) - Width) / 2, (Raylib.GetMonitorHeight(monitor) - Height) / 2);
        Raylib.SetWindowTitle("Paciencia");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        Raylib.SetTargetFPS(20);
        var file = Paciencia.Desktop.Render.FontFinder.Find(bold: false);
        // The interface's letters, accents and all: the lines come in the game's language.
        var codepoints = Paciencia.Desktop.Render.UiFonts.Codepoints;
        var font = file != null ? Raylib.LoadFontEx(file, TextSize, codepoints, codepoints.Length) : Raylib.GetFontDefault();
        double until = Raylib.GetTime() + Seconds;
        while (!Raylib.WindowShouldClose() && Raylib.GetTime() < until)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 84, 48, 255));
            for (int i = 0; i < lines.Length; i++) Raylib.DrawTextEx(font, lines[i], new(20, 22 + i * 30), TextSize, 1, Color.RayWhite);
            Raylib.EndDrawing();
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
        }
        if (file != null) Raylib.UnloadFont(font);
    }
}
