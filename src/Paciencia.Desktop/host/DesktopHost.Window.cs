using System.Numerics;
using Paciencia.Desktop.Art;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Host;

// The window: opened hidden, placed by WindowSizing from the monitors and the last run, then shown.
public sealed partial class DesktopHost
{
    MouseCursor _cursor = MouseCursor.Default;
    // The window's last normal rectangle: what a maximised or full-screen window is remembered by.
    PixelRect _normalRect;

    bool OpenWindow(Task<JsonFileStore> settings)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        // Elsewhere the window is measured in real pixels already; on macOS this asks for a
        // framebuffer at the screen's own resolution rather than one stretched by the system.
        if (OperatingSystem.IsMacOS()) Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
        StartupTrace.Mark("window asked for");
        bool noCompose = ComposeTable.SkipWhileStarting();
        Raylib.InitWindow(1024, 640, "Paciencia");
        ComposeTable.Restore(noCompose);
        if (!Raylib.IsWindowReady()) return false;
        StartupTrace.Mark("window created");
        var store = settings.Result;
        // A second start on these settings hands over to the first: its window is never shown.
        if (store.RunningElsewhere) return true;
        Raylib.SetExitKey(KeyboardKey.Null);
        var monitors = new List<PixelRect>();
        for (int i = 0, n = Raylib.GetMonitorCount(); i < n; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var dpi = Raylib.GetWindowScaleDPI();
        var plan = WindowSizing.Plan(monitors, Raylib.GetCurrentMonitor(), MathF.Max(dpi.X, dpi.Y), WindowMemory.Read(store));
        _normalRect = plan.Rect;
        Raylib.SetWindowMinSize(plan.MinWidth, plan.MinHeight);
        Raylib.SetWindowSize(plan.Rect.Width, plan.Rect.Height);
        if (monitors.Count > 0) Raylib.SetWindowPosition(plan.Rect.X, plan.Rect.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (plan.FullScreen) Raylib.ToggleBorderlessWindowed();
        else if (plan.Maximised) Raylib.MaximizeWindow();
        Log($"window: {plan.Rect.Width}x{plan.Rect.Height} at {plan.Rect.X},{plan.Rect.Y} (content scale {MathF.Max(dpi.X, dpi.Y):0.##}){(plan.FullScreen ? ", full screen" : plan.Maximised ? ", maximised" : "")}");
        return true;
    }

    // Another start on these settings handed over to this game: the window comes back and to the front.
    bool BringToFront()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
        Log("window: started again on these settings; brought the window to the front");
        return true;
    }

    // The icon is painted with the cards, after the window is up, so it costs the start nothing.
    static void SetIcon(Canvas icon)
    {
        var image = TextureBank.ToImage(icon);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    // Keeps the window's place for the next run (a minimised window tells nothing).
    void RememberWindow(IStore store)
    {
        if (Raylib.IsWindowMinimized()) return;
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        bool max = !full && Raylib.IsWindowMaximized();
        if (!full && !max)
        {
            var at = Raylib.GetWindowPosition();
            _normalRect = new PixelRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        new WindowMemory(_normalRect, true, max, full).Write(store);
    }

    // What the game last said of the point under the pointer, and of which table.
    (Scene? Scene, Vector2 Pointer, long Revision) _liftAsked = (null, new Vector2(float.NaN), -1);
    bool _liftable;

    // True when a press here would lift a card. The game is asked again only when the pointer has
    // moved or the table has changed since, so a still pointer over a still table costs nothing.
    bool Liftable(Scene? scene, Vector2 pointer, bool held)
    {
        if (held) return _liftable;
        var key = (scene, pointer, scene?.Revision ?? -1);
        if (key == _liftAsked) return _liftable;
        _liftAsked = key;
        try { _liftable = scene?.MainCamera?.Node.Get<principal>() is principal p && p.levantable_en(pointer); }
        catch (Exception e)
        {
            _liftable = false;
            var line = $"error: asking what the pointer could lift: {e.GetType().Name}: {e.Message}";
            if (_reported.Add(line)) Log(line);
        }
        return _liftable;
    }

    void SetCursor(bool hand)
    {
        var want = hand ? MouseCursor.PointingHand : MouseCursor.Default;
        if (want == _cursor) return;
        _cursor = want;
        Raylib.SetMouseCursor(want);
    }
}
