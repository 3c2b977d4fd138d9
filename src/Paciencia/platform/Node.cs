using System.Numerics;

namespace Paciencia.Platform;

/// <summary>
/// A node of the scene graph: a name, a place in the tree, a local transform, a shown flag and
/// the components it carries. World values are computed from the parents on demand.
/// </summary>
public sealed class Node
{
    readonly List<Node> _children = new();
    readonly List<Component> _components = new();
    bool _shown = true;

    /// <summary>Makes a detached node.</summary>
    public Node(string name) { Name = name; }

    /// <summary>The node's name, used by <see cref="Find"/>.</summary>
    public string Name { get; set; }
    /// <summary>The parent, or null for a root.</summary>
    public Node? Parent { get; private set; }
    /// <summary>The children in order.</summary>
    public IReadOnlyList<Node> Children => _children;
    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The scene the node belongs to (set when its root is added to a scene).</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get; set => Changes.Set(ref field, value, Scene); }
    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get; set => Changes.Set(ref field, value, Scene); } = Quaternion.Identity;
    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get; set => Changes.Set(ref field, value, Scene); } = Vector3.One;

    /// <summary>The first child (the card holder's card, the card's face).</summary>
    public Node FirstChild => _children[0];
    /// <summary>The top of this node's tree.</summary>
    public Node Root { get { var n = this; while (n.Parent != null) n = n.Parent; return n; } }

    /// <summary>The node's own shown flag.</summary>
    public bool Shown => _shown;
    /// <summary>True when this node and every ancestor are shown.</summary>
    public bool Active { get { for (var n = this; n != null; n = n.Parent) if (!n._shown) return false; return true; } }

    /// <summary>Shows the node.</summary>
    public void Show() => SetShown(true);
    /// <summary>Hides the node (and so its subtree).</summary>
    public void Hide() => SetShown(false);
    /// <summary>Sets the shown flag.</summary>
    public void SetShown(bool shown)
    {
        Changes.Set(ref _shown, shown, Scene);
    }

    /// <summary>Adds a child at the end, keeping its local transform.</summary>
    public Node Add(Node child)
    {
        child.Parent?._children.Remove(child);
        child.Parent = this;
        _children.Add(child);
        child.AttachTo(Scene);
        Scene?.MarkChanged();
        return child;
    }

    internal void AttachTo(Scene? scene)
    {
        if (Scene == scene) return;
        Scene = scene;
        if (scene != null) foreach (var c in _components) scene.Register(c);
        foreach (var ch in _children) ch.AttachTo(scene);
    }

    /// <summary>Adds a component; its created hook runs at once.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Node = this;
        _components.Add(component);
        component.Created();
        Scene?.Register(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? Get<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++) if (_components[i] is T t) return t;
        return null;
    }

    /// <summary>The first component of type T; throws when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"node '{Name}' has no {typeof(T).Name}");

    /// <summary>This node or the first descendant (depth first) with the name, or null.</summary>
    public Node? Find(string name)
    {
        if (Name == name) return this;
        foreach (var ch in _children) { var f = ch.Find(name); if (f != null) return f; }
        return null;
    }

    /// <summary>Calls the visitor on this node and every descendant, depth first.</summary>
    public void Visit(Action<Node> visit)
    {
        visit(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Visit(visit);
    }

    /// <summary>The world rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>The product of the scales down to this node.</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    /// <summary>The world position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Euler angles of the world rotation, in degrees.</summary>
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }
    /// <summary>Euler angles of the local rotation, in degrees.</summary>
    public Vector3 LocalEulerAngles { get => MathX.ToEuler(LocalRotation); set => LocalRotation = MathX.Euler(value); }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>A point in this node's space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>A world point in this node's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
    }

    /// <summary>Turns the node about a world point and axis by the angle in degrees (clockwise looking along the axis).</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
