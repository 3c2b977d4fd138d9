namespace Paciencia.Platform.Files;

/// <summary>
/// Folders the game makes for its files: the user's alone (mode 0700, as a configuration folder
/// should be), every missing one along the path. On Windows they take the rights of their parent.
/// </summary>
public static class PrivateFolder
{
    /// <summary>Makes the folder and any missing folders above it; an existing one is left as it is.</summary>
    public static void Create(string folder)
    {
        if (OperatingSystem.IsWindows()) { Directory.CreateDirectory(folder); return; }
        // The runtime gives only the last folder the mode, the ones above it the default: one at a time.
        var missing = new Stack<string>();
        for (var f = Path.GetFullPath(folder); !string.IsNullOrEmpty(f) && FileProbe.Kind(f, follow: true) == PathKind.Missing; f = Path.GetDirectoryName(f))
            missing.Push(f);
        foreach (var f in missing) Directory.CreateDirectory(f, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.CreateDirectory(folder);
    }
}
