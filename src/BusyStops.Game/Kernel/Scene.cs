namespace BusyStops.Game.Kernel;

/// <summary>
/// The loaded scene: its objects and the behaviours that receive frame updates. Behaviours added during
/// a frame start and update from the next frame on; destroyed ones are dropped at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];
    private readonly List<Behaviour> behaviours = [];
    private bool hasDestroyed;

    internal Scene(GameWorld world) => World = world;

    public GameWorld World { get; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Number of live behaviours.</summary>
    public int BehaviourCount => behaviours.Count;

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name);
        if (parent is null)
        {
            roots.Add(created);
        }
        else
        {
            created.SetParent(parent);
        }

        return created;
    }

    /// <summary>The first live behaviour of the type in the scene, or null.</summary>
    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var behaviour in behaviours)
        {
            if (behaviour is T match && !behaviour.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The root object with the name, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        return null;
    }

    /// <summary>Destroys an object with its children and components.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        target.IsDestroyed = true;
        target.DestroyComponents();
        if (target.Parent is null)
        {
            roots.Remove(target);
        }
        else
        {
            target.SetParent(null);
        }

        hasDestroyed = true;
    }

    /// <summary>Destroys one component.</summary>
    public void Destroy(Behaviour component)
    {
        component.MarkDestroyed();
        hasDestroyed = true;
    }

    /// <summary>One frame: starts behaviours that have not started, then updates every active one.</summary>
    public void Update()
    {
        // Behaviours added during this walk are picked up next frame.
        var count = behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            if (!behaviour.Started)
            {
                behaviour.RunStart();
                if (!behaviour.IsActiveAndEnabled)
                {
                    continue;
                }
            }

            behaviour.RunUpdate();
        }

        if (hasDestroyed)
        {
            Sweep();
        }
    }

    /// <summary>Destroys every object that does not survive scene loads, as a scene change does.</summary>
    public void Unload()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (!roots[i].DontDestroyOnLoad)
            {
                Destroy(roots[i]);
            }
        }

        Sweep();
    }

    /// <summary>Destroys every object, as the end of the application does.</summary>
    public void DestroyAll()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            Destroy(roots[i]);
        }

        Sweep();
    }

    internal void Register(Behaviour behaviour) => behaviours.Add(behaviour);

    internal void AddRoot(SceneObject root) => roots.Add(root);

    internal void RemoveRoot(SceneObject root) => roots.Remove(root);

    private void Sweep()
    {
        hasDestroyed = false;
        for (var i = behaviours.Count - 1; i >= 0; i--)
        {
            var behaviour = behaviours[i];
            if (behaviour.IsDestroyed)
            {
                behaviours.RemoveAt(i);
                if (!behaviour.SceneObject.IsDestroyed)
                {
                    behaviour.SceneObject.RemoveComponent(behaviour);
                }
            }
        }
    }
}
