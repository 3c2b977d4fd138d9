using Paciencia.Platform;

namespace Paciencia.Scenes;

// The accessibility group of the Options screen: its heading and toggles.
public static partial class GameScene
{
    /// <summary>How much taller the group makes the one-column Options screen.</summary>
    const float AccessTall = 152;

    // Tall: `top` below the card's top, under Display. Wide: in the right-hand column, under Scoring.
    static void BuildAccessOptions(Node c, CardFit fit, float top)
    {
        fit.Wide(Heading(c, "opciones_acceso", Phrases.Accessibility, Top(top, 34)), Column(1, 2, 412, 34));
        fit.Wide(UiKit.Toggle(c, "t_cuatro_colores", Phrases.FourColourDeck, Top(top + 40, 46), false), Column(1, 2, 452, 46));
        fit.Wide(UiKit.Toggle(c, "t_menos_movimiento", Phrases.ReduceMotion, Top(top + 92, 46), false), Column(1, 2, 504, 46));
    }
}
