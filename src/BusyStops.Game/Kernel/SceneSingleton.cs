namespace BusyStops.Game.Kernel;

/// <summary>
/// A singleton that lives on a scene object and receives frame updates. <see cref="Instance"/> finds
/// the object in the scene or creates one named after the type; a second copy removes itself.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour
    where T : SceneSingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var world = GameWorld.Current;
            var instance = world.GetSlot<T>();
            if (instance is null || instance.IsDestroyed)
            {
                instance = world.Scene.FindObjectOfType<T>();
                if (instance is null)
                {
                    var host = world.Scene.CreateObject(typeof(T).Name);

                    // The new component's Awake reads Instance, finds itself and stores itself.
                    instance = host.AddComponent<T>();
                }

                world.SetSlot(instance);
            }

            return instance;
        }
    }

    /// <summary>True when an instance exists without creating one.</summary>
    public static bool Exists
    {
        get
        {
            var instance = GameWorld.Current.GetSlot<T>();
            return instance is { IsDestroyed: false };
        }
    }

    protected override void Awake()
    {
        if (!ReferenceEquals(Instance, this))
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            Scene.Destroy(SceneObject);
        }
    }
}
