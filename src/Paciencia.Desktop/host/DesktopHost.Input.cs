using System.Numerics;
using Paciencia.Platform;
using Raylib_cs;

namespace Paciencia.Desktop.Host;

// Pointer and keys, from Raylib into the engine; the engine does the hit testing.
public sealed partial class DesktopHost
{
    Vector2 _lastPointer = new(float.NaN);
    bool _lastHeld, _focused;

    // Feeds this frame's input to the engine; true when the player did anything. A pointer that
    // only moves wakes the loop but draws nothing by itself: what it changes (a hover, a drag)
    // shows in the picture's fingerprints.
    bool FeedInput(Engine engine, out bool redraw)
    {
        var input = engine.Input;
        var p = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.Pointer = p;
        input.PointerHeld = held;
        // Coming back into focus or being resized may have spoilt what the window shows.
        bool focused = Raylib.IsWindowFocused();
        redraw = held != _lastHeld || focused != _focused || Raylib.IsWindowResized();
        bool active = redraw || p != _lastPointer;
        _focused = focused;
        _lastPointer = p;
        _lastHeld = held;

        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        bool keys = false;
        void Key(bool pressed, string name) { if (pressed) { input.PressKey(name); keys = true; } }
        Key(Raylib.IsKeyPressed(KeyboardKey.Escape), "escape");
        Key(!ctrl && Raylib.IsKeyPressed(KeyboardKey.A), "a");
        Key(ctrl && Raylib.IsKeyPressed(KeyboardKey.Z), "undo");
        Key(Raylib.IsKeyPressed(KeyboardKey.F2) || (ctrl && Raylib.IsKeyPressed(KeyboardKey.N)), "new_game");
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) { Raylib.ToggleBorderlessWindowed(); keys = true; }
        redraw |= keys;
        return active || keys;
    }
}
