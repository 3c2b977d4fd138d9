using System.Collections.Concurrent;
using System.Reflection;

namespace Paciencia.Platform;

/// <summary>
/// Which per-frame hooks a component type fills in, found once per type, so that the frame loop
/// calls only the components with something to do (most have none: meshes, colliders, labels).
/// </summary>
internal readonly record struct ComponentHooks(bool Update, bool FixedUpdate, bool OnGui)
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public static ComponentHooks Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks(
        Overrides(t, nameof(Component.Update), Type.EmptyTypes),
        Overrides(t, nameof(Component.FixedUpdate), Type.EmptyTypes),
        Overrides(t, nameof(Component.OnGui), [typeof(GuiEvent)])));

    static bool Overrides(Type type, string name, Type[] parameters)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var m = type.GetMethod(name, flags, null, parameters, null);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
