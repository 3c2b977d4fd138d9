using System.Reflection;

namespace Paciencia;

/// <summary>The game's version, as the build stamped it from the project's one setting.</summary>
public static class GameVersion
{
    /// <summary>The version, "0.3.0"; "0" if the build left it out.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";
}
