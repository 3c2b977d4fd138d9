using Paciencia.Platform;

namespace Paciencia.Confirm;

/// <summary>
/// Asks before a game in progress is thrown away (a new game, a chosen deal, a restart) and before
/// the statistics are cleared: the panel <c>panel_confirm</c> with the question, Yes and No, and,
/// for the game, "Don't ask again", which is stored. Enter answers yes and Esc no while a question
/// is open; nothing else the keys do reaches the game meanwhile. Sits on the controller's node.
/// </summary>
public sealed class Questions : Component
{
    /// <summary>The names of the questions, as the state line gives them.</summary>
    public const string Abandon = "abandon", ResetStatistics = "reset_statistics";
    /// <summary>Set to 1 once the player ticked "Don't ask again" and abandoned a game.</summary>
    public const string DontAskKey = "confirm_abandon_off";

    /// <summary>The open question's name, or null.</summary>
    public string? Open { get; private set; }

    /// <summary>Raised with the question's name once a yes has carried out what it asked about.</summary>
    public event Action<string>? Confirmed;

    principal? _p;
    principal P => _p ??= Node.Get<principal>()!;
    Action? _yes;
    long _openedAt = -1;

    /// <summary>True when the table holds a game with moves made that is not won, which a new deal would abandon.</summary>
    public bool GameAtStake()
    {
        var p = P;
        if (p.iniciando) return false;
        if (p.juego_iniciado) return p.moves > 0 && !p.elfin && !p.terminando;
        // The home screen's saved game is abandoned as well by a new deal.
        return p.panel_home.Shown && p.guarda?.Pending is { Moves: > 0 };
    }

    /// <summary>What a press that would abandon the game does: asks first when the scene has these questions.</summary>
    public static void Abandoning(principal p, Action go)
    {
        if (p.Node.Get<Questions>() is { } q) q.AskAbandon(go);
        else go();
    }

    /// <summary>The statistics reset asked for: asks first when the scene has these questions.</summary>
    public static void Resetting(principal p, Action go)
    {
        if (p.Node.Get<Questions>() is { } q) q.AskReset(go);
        else go();
    }

    /// <summary>True while a question is open (the other keys leave the game alone then).</summary>
    public static bool Asking(principal p) => p.Node.Get<Questions>()?.Open != null;

    /// <summary>Runs <paramref name="go"/> at once, or after a yes when it would abandon a game and the player wants to be asked.</summary>
    public void AskAbandon(Action go)
    {
        if (Open != null) return;
        if (!GameAtStake() || Engine.Store.GetInt(DontAskKey) == 1) { go(); return; }
        Ask(Abandon, Phrases.AbandonQuestion, Phrases.Abandon, true, go);
    }

    /// <summary>Clears the statistics after a yes; this question is always asked.</summary>
    public void AskReset(Action go)
    {
        if (Open != null) return;
        Ask(ResetStatistics, Phrases.ResetQuestion, Phrases.Reset, false, go);
    }

    void Ask(string name, string question, string yesCaption, bool offerDontAsk, Action go)
    {
        var p = P;
        Open = name;
        _yes = go;
        _openedAt = Engine.Time.Frame;
        Text("texto_confirm", question);
        Text("boton_confirm_yes_texto", yesCaption);
        if (Scene.Find("t_confirm_dont_ask") is Node tick)
        {
            tick.SetShown(offerDontAsk);
            tick.Require<Toggle>().IsOn = false;
        }
        p.cierra_menu();
        p.abre_pantalla(Panel);
    }

    /// <summary>Yes: the panel closes and the action asked about runs.</summary>
    public void Yes()
    {
        if (Open == null) return;
        if (Open == Abandon && Scene.Find("t_confirm_dont_ask") is Node tick && tick.Require<Toggle>().IsOn)
            Engine.Store.SetInt(DontAskKey, 1);
        var go = _yes;
        string name = Open;
        Close();
        go?.Invoke();
        Confirmed?.Invoke(name);
    }

    /// <summary>No: the panel closes and nothing else happens.</summary>
    public void No()
    {
        if (Open == null) return;
        Close();
    }

    void Close()
    {
        Open = null;
        _yes = null;
        P.cierra_pantalla(Panel);
    }

    protected internal override void Update()
    {
        // Not in the frame it opened: the Enter that asked for a deal must not answer for it too.
        if (Open == null || Engine.Time.Frame == _openedAt) return;
        if (Engine.Input.GetKeyDown("enter")) Yes();
        else if (Engine.Input.GetKeyDown("escape")) No();
    }

    Node Panel => Scene.Find("panel_confirm")!;

    void Text(string name, string text)
    {
        if (Scene.Find(name) is Node n && n.Get<Label>() != null) Language.Words.Set(n, text);
    }
}
