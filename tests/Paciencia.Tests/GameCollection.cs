namespace Paciencia.Tests;

/// <summary>Tests that run the game share class-wide state, so they never run in parallel.</summary>
[CollectionDefinition("game", DisableParallelization = true)]
public sealed class GameCollection { }
