using Paciencia.Platform;

namespace Paciencia.Scenes;

// The accessibility group of the Options screen: its heading and toggles, with their texts here.
public static partial class GameScene
{
    const string AccessHeading = "Accessibility";
    const string FourColourText = "Four-colour deck";
    const string ReduceMotionText = "Reduce motion";

    /// <summary>How much taller the group makes the one-column Options screen.</summary>
    const float AccessTall = 152;

    // Tall: under Display. Wide: in the right-hand column, under Scoring.
    static void BuildAccessOptions(Node c, CardFit fit)
    {
        fit.Wide(Heading(c, "opciones_acceso", AccessHeading, Top(452, 34)), Column(1, 2, 412, 34));
        fit.Wide(UiKit.Toggle(c, "t_cuatro_colores", FourColourText, Top(492, 46), false), Column(1, 2, 452, 46));
        fit.Wide(UiKit.Toggle(c, "t_menos_movimiento", ReduceMotionText, Top(544, 46), false), Column(1, 2, 504, 46));
    }
}
