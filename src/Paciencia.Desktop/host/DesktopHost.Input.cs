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
    // only moves draws nothing by itself: what it changes (a hover, a drag) shows in the
    // picture's fingerprints.
    bool FeedInput(Engine engine, out bool redraw)
    {
        var input = engine.Input;
        var p = Raylib.GetMousePosition();
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        // The window system's presses and releases, one a frame, where they were made: a press
        // and release that both came between two polls would leave no trace in the state.
        if (_buttons != null)
        {
            held = _buttons.HeldThisFrame(out var at);
            if (at is Vector2 a) p = a;
        }
        input.Pointer = p;
        input.PointerHeld = held;
        // Coming back into focus or being resized may have spoilt what the window shows.
        bool focused = Raylib.IsWindowFocused();
        redraw = held != _lastHeld || focused != _focused || Raylib.IsWindowResized() || (_buttons?.TakeExposed() ?? false);
        bool active = redraw || p != _lastPointer;
        _focused = focused;
        _lastPointer = p;
        _lastHeld = held;

        // Keys come from Raylib's queue of presses, which keeps a press even when its release
        // arrived before the poll; a modifier counts if held now or pressed just before.
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool keys = false;
        for (int k = _keys.Next(); k != 0; k = _keys.Next())
        {
            var key = (KeyboardKey)k;
            if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl or KeyboardKey.LeftSuper or KeyboardKey.RightSuper) { ctrl = true; continue; }
            if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) { shift = true; continue; }
            string? name = KeyName(key, ctrl, shift);
            if (name != null) { input.PressKey(name); keys = true; }
            else if (key == KeyboardKey.F11) { Raylib.ToggleBorderlessWindowed(); keys = true; }
        }
        redraw |= keys;
        return active || keys;
    }

    /// <summary>The game's name for a key press (with or without Ctrl/Cmd and Shift held), or null for keys the game does not take.</summary>
    public static string? KeyName(KeyboardKey key, bool ctrl, bool shift = false) => (key, ctrl) switch
    {
        (KeyboardKey.Escape, _) => "escape",
        (KeyboardKey.Q, true) => "quit",
        (KeyboardKey.Left, false) => "left",
        (KeyboardKey.Right, false) => "right",
        (KeyboardKey.Up, false) => "up",
        (KeyboardKey.Down, false) => "down",
        (KeyboardKey.Home, false) => "home",
        (KeyboardKey.End, false) => "end",
        (KeyboardKey.Space, false) => "space",
        (KeyboardKey.Tab, false) => "tab",
        (KeyboardKey.F, false) => "foundation",
        (KeyboardKey.D, false) => "demo",
        (KeyboardKey.A, false) => "a",
        (KeyboardKey.Z, true) => shift ? "redo" : "undo",
        (KeyboardKey.Y, true) => "redo",
        (KeyboardKey.F2, _) or (KeyboardKey.N, true) => "new_game",
        (KeyboardKey.H, false) => "hint",
        (KeyboardKey.F5, _) => "restart",
        (>= KeyboardKey.Zero and <= KeyboardKey.Nine, false) => Digits[key - KeyboardKey.Zero],
        (>= KeyboardKey.Kp0 and <= KeyboardKey.Kp9, false) => Digits[key - KeyboardKey.Kp0],
        (KeyboardKey.Backspace, false) => "backspace",
        (KeyboardKey.Enter or KeyboardKey.KpEnter, false) => "enter",
        _ => null,
    };

    // The digits type a deal number; the game reads them only while its deal screen is open.
    static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
}
