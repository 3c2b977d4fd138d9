/*
 * Assembles the opening scene in one pass: a canvas whose full-stretch panel carries both
 * captions, and a second root node whose component handles what follows the splash.
 */
using System.Numerics;
using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>The splash: a title over the cloth colour, then the game scene after 2 s.</summary>
public static class SplashScene
{
    /// <summary>
    /// Passed to the engine as a delegate ahead of GameScene.Build; that order gives it index 0.
    /// </summary>
    public static Scene Build(Engine engine)
    {
        var scene = engine.NewScene("splash");
        var canvas = scene.AddRoot(new Node("Canvas"));
        canvas.AddComponent(new UiCanvas());
        var bg = UiKit.Rect(canvas, "splash_fondo", UiRect.Stretch());
        bg.AddComponent(new Panel { Color = 0x0B4D2CFF, Radius = 0 });
        UiKit.Text(bg, "splash_titulo", "Paciencia", UiRect.At(new Vector2(0.5f, 0.56f), new Vector2(500, 90)), 64, bold: true);
        UiKit.Text(bg, "splash_sub", "Klondike patience", UiRect.At(new Vector2(0.5f, 0.47f), new Vector2(500, 40)), 26, color: 0xCFE8D6FF);
        var loader = scene.AddRoot(new Node("loading"));
        loader.AddComponent(new loading());
        return scene;
    }
}
