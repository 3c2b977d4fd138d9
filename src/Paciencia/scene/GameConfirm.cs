using System.Numerics;
using Paciencia.Confirm;
using Paciencia.Platform;

namespace Paciencia.Scenes;

// The question asked before a game is abandoned or the statistics cleared. Built after the other
// screens, so that it lies over the one it is asked from.
public static partial class GameScene
{
    static void BuildConfirm(Node safe, AdaptiveLayout layout, principal p)
    {
        var size = new Vector2(500, 340);
        var (panel, c, _) = Screen(safe, layout, "panel_confirm", "", size, size);
        panel.Hide();
        Questions? Q() => p.Node.Get<Questions>();
        UiKit.Text(c, "texto_confirm", "", Top(36, 90), 27);
        UiKit.Toggle(c, "t_confirm_dont_ask", Phrases.DontAskAgain, Top(140, 46, 70), false);
        UiKit.Text(c, "UI_confirm_teclas", Phrases.ConfirmKeys, Top(196, 26), 18, SoftTextColor);
        UiKit.Button(c, "boton_confirm_no", Phrases.Cancel, Column(0, 2, 244, 64), () => Q()?.No(), ButtonColor, "Cancel (Esc)");
        UiKit.Button(c, "boton_confirm_yes", Phrases.Abandon, Column(1, 2, 244, 64), () => Q()?.Yes(), DangerColor, "Confirm (Enter)");
    }
}
