using System.Numerics;
using System.Text;
using Delvo.Engine.Pictures;

namespace Delvo.Engine.Scenes;

/// <summary>
/// A named node of a scene: a transform, a size, an active flag and the components attached to it.
/// Positions are in canvas units relative to the parent's centre, with y pointing up; a root element's
/// parent is the canvas itself, whose centre is the origin.
/// </summary>
public sealed class Element
{
    private readonly List<Element> children = [];
    private readonly List<Component> components = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool activeSelf = true;
    private int sortOrder;
    private Vector2 size;
    private Matrix4x4 worldMatrix;
    private long worldVersion = -1;

    internal Element(Runtime runtime, string name, Scene scene)
    {
        Runtime = runtime;
        Name = name;
        Scene = scene;
    }

    public Runtime Runtime { get; }

    public string Name { get; set; }

    /// <summary>The scene this element belongs to (the kept scene once it survives loads).</summary>
    public Scene Scene { get; internal set; }

    public Element? Parent { get; private set; }

    public IReadOnlyList<Element> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The pictures its components' authored fields name (in a scene file), whether drawn now or in
    /// some later state: what the host gets ready for the element ahead of time.</summary>
    public IReadOnlyList<Picture> AuthoredPictures { get; internal set; } = [];

    public bool IsDestroyed { get; internal set; }

    /// <summary>Draw order among siblings at the root: higher is drawn later, on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => Set(ref sortOrder, value);
    }

    /// <summary>Width and height in canvas units before scaling.</summary>
    public Vector2 Size
    {
        get => size;
        set => Set(ref size, value);
    }

    public bool ActiveSelf => activeSelf;

    /// <summary>True when this element and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => Set(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => Set(ref localRotation, Quaternion.Normalize(value));
    }

    /// <summary>Rotation about x, y and z in degrees, applied z first, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    // A change of place, size, turn, scale or draw order makes every world transform stale; setting the value an
    // element already has (a cue that follows its part every frame) changes nothing, and keeps them.
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            Runtime.TransformVersion++;
        }
    }

    public Quaternion WorldRotation
    {
        get => Parent is null ? localRotation : Parent.WorldRotation * localRotation;
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.WorldRotation) * value;
    }

    /// <summary>Sets the world rotation (not the one relative to the parent) from Euler angles in degrees.</summary>
    public void SetWorldEulerAngles(Vector3 degrees) => WorldRotation = Rotations.FromEuler(degrees);

    public Vector3 WorldEulerAngles => Rotations.ToEuler(WorldRotation);

    /// <summary>Local-to-canvas transform (origin at the canvas centre, y up).</summary>
    /// <remarks>Kept until any transform or the tree changes (<see cref="Runtime.TransformVersion"/>), so that
    /// drawing and tap tests of a still scene do not walk up to the root for every element every frame.</remarks>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var version = Runtime.TransformVersion;
            if (worldVersion != version)
            {
                var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
                worldMatrix = Parent is null ? local : local * Parent.WorldMatrix;
                worldVersion = version;
            }
            return worldMatrix;
        }
    }

    public Vector3 WorldPosition => Vector3.Transform(Vector3.Zero, WorldMatrix);

    /// <summary>The element's path from its scene root, such as <c>Main/GameScreen/Rooms/01_01</c>.</summary>
    public string Path
    {
        get
        {
            if (Parent is null)
            {
                return Name;
            }
            var sb = new StringBuilder();
            AppendPath(sb);
            return sb.ToString();
        }
    }

    private void AppendPath(StringBuilder sb)
    {
        if (Parent is not null)
        {
            Parent.AppendPath(sb);
            sb.Append('/');
        }
        sb.Append(Name);
    }

    public Element Root => Parent is null ? this : Parent.Root;

    public bool IsAncestorOf(Element other)
    {
        for (var e = other.Parent; e is not null; e = e.Parent)
        {
            if (e == this)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Shows or hides the element; components below it are activated or deactivated in hierarchy order.</summary>
    public void SetActive(bool active)
    {
        if (IsDestroyed || activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        Runtime.Lifecycle.RefreshActivation(this);
    }

    internal void SetActiveSilently(bool active) => activeSelf = active;

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;

    public void SetParent(Element? parent)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && (parent == this || IsAncestorOf(parent)))
        {
            throw new InvalidOperationException($"'{Path}' cannot be placed under its own descendant '{parent.Path}'.");
        }
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
        Parent = parent;
        if (parent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        Runtime.TransformVersion++;
        Runtime.Lifecycle.RefreshActivation(this);
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void AddChildDuringBuild(Element child)
    {
        child.Parent = this;
        children.Add(child);
        Runtime.TransformVersion++;
    }

    internal void RemoveChildInternal(Element child) => children.Remove(child);

    public Element? Find(string relativePath)
    {
        var e = this;
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            if (part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                e = e.Parent;
            }
            else
            {
                e = e.FindChild(part);
            }
            if (e is null)
            {
                return null;
            }
        }
        return e;
    }

    public Element? FindChild(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Runtime.Lifecycle.Attach(this, new T());

    public T AddComponent<T>(T component) where T : Component => (T)Runtime.Lifecycle.Attach(this, component);

    internal void AddComponentInternal(Component component) => components.Add(component);

    internal void RemoveComponentInternal(Component component) => components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive)
            {
                return c;
            }
        }
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e is not null; e = e.Parent)
        {
            var c = e.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every element of this subtree, this one first, depth first in child order.</summary>
    public IEnumerable<Element> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
        {
            foreach (var d in c.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    internal void CollectSubtree(List<Element> into)
    {
        into.Add(this);
        foreach (var c in children)
        {
            c.CollectSubtree(into);
        }
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Path;
}
