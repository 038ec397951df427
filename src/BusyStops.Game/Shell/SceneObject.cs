using System.Numerics;

namespace BusyStops.Game.Shell;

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

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
    }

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
