using Paciencia.Platform;

namespace Paciencia.Scenes;

public static partial class GameScene
{
    // The language and large text, a group of their own at the foot of the options (wide: the
    // language under its heading on the left, large text beside it): `tall` and `wide` are where it
    // starts in each arrangement. The controls act through the component
    // `idioma`, added with the controller.
    static void BuildLanguageOptions(Node c, CardFit fit, principal p, float tall, float wide)
    {
        fit.Wide(Heading(c, "opciones_idioma", "Language and text", Top(tall, 34)), Column(0, 2, wide, 34));
        fit.Wide(UiKit.Button(c, "boton_idioma", "", Top(tall + 40, 50), () => p.Node.Get<idioma>()?.siguiente(), ButtonColor,
            "Choose the next language", 22), Column(0, 2, wide + 40, 50));
        fit.Wide(UiKit.Toggle(c, "t_texto_grande", "Large text", Top(tall + 98, 46), false), Column(1, 2, wide + 42, 46));
    }
}
