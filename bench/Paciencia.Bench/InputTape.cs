using System.Numerics;
using Paciencia.Headless;

namespace Paciencia.Bench;

/// <summary>
/// The pointer events of a game and the frames between them, recorded once and played back on a
/// fresh run. The game is deterministic for a store, a seed and a frame time, so playing the tape
/// back plays the same game, with no cost of choosing the moves.
/// </summary>
internal sealed class InputTape
{
    enum Kind : byte { Frames, Down, Move, Up }
    readonly record struct Event(Kind Kind, Vector2 At, int Frames);

    readonly List<Event> _events = new();

    public int Count => _events.Count;

    public void Frames(HeadlessHost h, int n) { if (n <= 0) return; Note(n); h.Frames(n); }
    /// <summary>Notes frames that were run already.</summary>
    public void Note(int n)
    {
        if (n <= 0) return;
        if (_events.Count > 0 && _events[^1].Kind == Kind.Frames) _events[^1] = _events[^1] with { Frames = _events[^1].Frames + n };
        else _events.Add(new(Kind.Frames, default, n));
    }
    public void Down(HeadlessHost h, Vector2 at) { _events.Add(new(Kind.Down, at, 1)); h.Down(at.X, at.Y); }
    public void Move(HeadlessHost h, Vector2 at) { _events.Add(new(Kind.Move, at, 1)); h.Move(at.X, at.Y); }
    public void Up(HeadlessHost h) { _events.Add(new(Kind.Up, default, 1)); h.Up(); }

    /// <summary>Total frames the tape runs.</summary>
    public int TotalFrames { get { int n = 0; foreach (var e in _events) n += e.Frames; return n; } }

    /// <summary>Plays the tape on a host.</summary>
    public void Play(HeadlessHost h)
    {
        foreach (var e in _events)
        {
            switch (e.Kind)
            {
                case Kind.Frames: h.Frames(e.Frames); break;
                case Kind.Down: h.Down(e.At.X, e.At.Y); break;
                case Kind.Move: h.Move(e.At.X, e.At.Y); break;
                case Kind.Up: h.Up(); break;
            }
        }
    }

    /// <summary>The tape as script commands (pointer events and frames), one a line.</summary>
    public IEnumerable<string> ToScript()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var e in _events)
            yield return e.Kind switch
            {
                Kind.Frames => $"frames {e.Frames}",
                Kind.Down => string.Format(inv, "down {0:R} {1:R}", e.At.X, e.At.Y),
                Kind.Move => string.Format(inv, "move {0:R} {1:R}", e.At.X, e.At.Y),
                _ => "up",
            };
    }
}
