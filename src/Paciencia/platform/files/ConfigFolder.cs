namespace Paciencia.Platform.Files;

/// <summary>
/// The user's configuration folder by the platform's own rules: on Windows %APPDATA%; on macOS
/// ~/Library/Application Support; elsewhere $XDG_CONFIG_HOME when it is an absolute path, else
/// ~/.config. Never the program's folder: a missing folder is made when the settings are first
/// written (see <see cref="PrivateFolder"/>), not looked for elsewhere.
/// </summary>
public static class ConfigFolder
{
    /// <summary>The folder for this process, or null when the user has no home folder at all.</summary>
    public static string? Find() => Find(Environment.GetEnvironmentVariable, OperatingSystem.IsWindows(), OperatingSystem.IsMacOS(),
        () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>The folder from the given environment; <paramref name="home"/> is asked when HOME is not set.</summary>
    public static string? Find(Func<string, string?> env, bool windows, bool mac, Func<string?> home)
    {
        static string? Absolute(string? p) => !string.IsNullOrEmpty(p) && Path.IsPathFullyQualified(p) ? p : null;
        if (windows)
            return Absolute(env("APPDATA"))
                ?? Absolute(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
        var user = Absolute(env("HOME")) ?? Absolute(home());
        if (mac) return user == null ? null : Path.Combine(user, "Library", "Application Support");
        return Absolute(env("XDG_CONFIG_HOME")) ?? (user == null ? null : Path.Combine(user, ".config"));
    }
}
