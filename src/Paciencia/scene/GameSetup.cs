using Paciencia.Platform;

namespace Paciencia.Scenes;

/// <summary>Makes the engine that runs the game: build index 0 the splash, 1 the game.</summary>
public static class GameSetup
{
    /// <summary>A new run of the game on these services: class-wide game state starts afresh.</summary>
    public static Engine CreateEngine(IStore store, IAudioOutput audio, IAppServices app, IRandomSource random)
    {
        principal.reset_class_fields();
        Language.Texts.Reset();
        return new Engine(store, audio, app, random, SplashScene.Build, GameScene.Build);
    }
}
