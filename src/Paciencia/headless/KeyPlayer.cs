using Paciencia.Platform;
using Paciencia.Play;
using Paciencia.Solver;

namespace Paciencia.Headless;

/// <summary>
/// Plays the game's moves of a solver line on the headless host with the keys alone, as a player
/// without a mouse would: the arrows to the card, Space to pick it up, the arrows to the pile,
/// Space to drop it; Tab to draw; F to finish. It looks only at where the focus is to choose the
/// next key, and keeps every key it pressed, so the game can be written out as a script.
/// </summary>
public sealed class KeyPlayer(HeadlessHost host)
{
    readonly principal _p = host.P;
    readonly teclado _keys = host.P.Node.Get<teclado>()!;

    /// <summary>Every key pressed, in order, with the frames run after it ("key NAME" and "frames N" lines).</summary>
    public List<string> Script { get; } = new();

    /// <summary>Every card on a foundation.</summary>
    public bool Won => Enumerable.Range(0, 52).All(n => _p.card(n).tipo == 4);

    /// <summary>Plays one move; null when the game did it, else what went wrong.</summary>
    public string? Play(GameStep s)
    {
        Settle();
        if (!_keys.visible) Key("home");
        if (_p.button_auto.Active) { Key("foundation"); Settle(); return null; }
        switch (s.Kind)
        {
            case StepKind.Draw:
            case StepKind.Recycle:
                Key("tab");
                Settle();
                return null;
            default:
            {
                var card = _p.card(s.Card);
                int to = s.Kind == StepKind.ToCard ? Pilas.pila_de(_p, _p.card(s.Target)) : s.Target;
                if (Focus(Pilas.pila_de(_p, card), s.Card) is { } why) return why;
                Key("space");
                if (_keys.mano != s.Card) return $"card {s.Card} was not picked up";
                if (Focus(to, -1) is { } why2) return why2;
                Key("space");
                Settle();
                return Pilas.pila_de(_p, card) == to ? null : $"card {s.Card} did not go to pile {to}";
            }
        }
    }

    /// <summary>Presses F until the finish has carried every card home (the game offers it once all are face up).</summary>
    public void Finish()
    {
        for (int i = 0; i < 3 && !Won; i++)
        {
            Settle();
            if (_p.button_auto.Active) Key("foundation");
        }
        Settle();
    }

    /// <summary>Arrows until the focus is on the pile (and on the card, unless -1: the pile's top); null when it got there.</summary>
    public string? Focus(int pila, int card = -1)
    {
        for (int i = 0; i < 40; i++)
        {
            bool arriba = Array.IndexOf(Pilas.Arriba, pila) >= 0, enArriba = Array.IndexOf(Pilas.Arriba, _keys.pila) >= 0;
            if (_keys.pila != pila)
            {
                if (arriba != enArriba) Key(arriba ? "up" : "down");
                else Key(ScreenX(pila) < ScreenX(_keys.pila) ? "left" : "right");
                continue;
            }
            if (card < 0 || _keys.foco_carta == card) return null;
            Key("up");
        }
        return $"the focus did not reach pile {pila}" + (card >= 0 ? $", card {card}" : "");
    }

    float ScreenX(int pila) => host.Scene.MainCamera!.WorldToScreenPoint(Pilas.lugar(_p, pila)).X;

    void Key(string name)
    {
        host.Key(name);
        Script.Add("key " + name);
    }

    // Until the cards are still and input is open, then a second more, as a player waits.
    void Settle()
    {
        int n = 0;
        for (; n < 600 && (!principal.puedo_click || _p.cartas_bloqueadas || _p.barajas.Any(h => h.Get<mueve>()!.moving) || host.Engine.IsAnimating); n++)
            host.Frames();
        host.Frames(30);
        Script.Add($"frames {n + 30}");
    }
}
