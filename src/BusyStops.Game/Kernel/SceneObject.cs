using System.Numerics;

namespace BusyStops.Game.Kernel;

/// <summary>A named object of the scene: a node of the hierarchy with a 2D transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Behaviour> components = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Behaviour> Components => components;

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy => ActiveSelf && (Parent is null || Parent.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    /// <summary>Survives scene loads (the start-up object does).</summary>
    public bool DontDestroyOnLoad { get; set; }

    public Vector2 LocalPosition { get; set; }

    public Vector2 LocalScale { get; set; } = Vector2.One;

    /// <summary>Rotation in degrees, clockwise.</summary>
    public float Rotation { get; set; }

    /// <summary>The position in the world, through every parent's position and scale.</summary>
    public Vector2 Position
    {
        get => Parent is null ? LocalPosition : Parent.Position + (Parent.LossyScale * LocalPosition);
        set => LocalPosition = Parent is null ? value : (value - Parent.Position) / Parent.LossyScale;
    }

    public Vector2 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public void SetActive(bool active) => ActiveSelf = active;

    public void SetParent(SceneObject? parent)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        // Keep the scene's root list in step, so a root that gets a parent stops being a root and back.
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
            if (!IsDestroyed)
            {
                Scene.AddRoot(this);
            }
        }
        else
        {
            parent.children.Add(this);
        }
    }

    /// <summary>The place among the parent's children (0 = first, drawn first); -1 for a root.</summary>
    public int GetSiblingIndex() => Parent is null ? -1 : Parent.children.IndexOf(this);

    /// <summary>Moves the object to a place among its parent's children; later children draw above earlier ones.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Adds a new component; its Awake runs at once.</summary>
    public T AddComponent<T>()
        where T : Behaviour, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        Scene.Register(component);
        component.RunAwake();
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The existing component of the type, or a new one.</summary>
    public T GetOrAddComponent<T>()
        where T : Behaviour, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The child with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    internal void DestroyComponents()
    {
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Scene.Destroy(children[i]);
        }

        foreach (var component in components)
        {
            component.MarkDestroyed();
        }
    }

    internal void RemoveComponent(Behaviour component) => components.Remove(component);

    public override string ToString() => Name;
}
