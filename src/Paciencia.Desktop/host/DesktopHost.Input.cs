using System.Numerics;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Host;

// Pointer and keys, from Raylib into the engine; the engine does the hit testing.
public sealed partial class DesktopHost
{
    Vector2 _lastPointer = new(float.NaN);
    bool _lastHeld;
    // The window's state as last seen: a change may have uncovered or restored it, so it is redrawn.
    (bool Focused, bool Minimized, bool CursorIn) _lastWindow;

    // Feeds this frame's input to the engine; true when the player did anything.
    bool FeedInput(Engine engine)
    {
        var input = engine.Input;
        var p = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.Pointer = p;
        input.PointerHeld = held;
        var window = (Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsCursorOnScreen());
        bool active = p != _lastPointer || held != _lastHeld || Raylib.IsWindowResized() || window != _lastWindow;
        _lastWindow = window;
        _lastPointer = p;
        _lastHeld = held;

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        void Key(bool pressed, string name) { if (pressed) { input.PressKey(name); active = true; } }
        Key(Raylib.IsKeyPressed(KeyboardKey.Escape), "escape");
        Key(!ctrl && Raylib.IsKeyPressed(KeyboardKey.A), "a");
        Key(ctrl && Raylib.IsKeyPressed(KeyboardKey.Z), "undo");
        Key(Raylib.IsKeyPressed(KeyboardKey.F2) || (ctrl && Raylib.IsKeyPressed(KeyboardKey.N)), "new_game");
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) { Raylib.ToggleBorderlessWindowed(); active = true; }
        return active;
    }
}
