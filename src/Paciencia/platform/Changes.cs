namespace Paciencia.Platform;

// Setters of what a host draws go through here, so that only a real change counts in the scene's revisions.
internal static class Changes
{
    public static void Set<T>(ref T field, T value, Scene? scene)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        scene?.MarkChanged();
    }

    public static void SetText(ref string field, string value, Scene? scene)
    {
        if (string.Equals(field, value, StringComparison.Ordinal)) return;
        field = value;
        scene?.MarkTextChanged();
    }
}
