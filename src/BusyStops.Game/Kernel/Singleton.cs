namespace BusyStops.Game.Kernel;

/// <summary>
/// A plain singleton: created with its parameterless constructor on the first read of
/// <see cref="Instance"/> and never replaced while its world lives. Construction does no other work.
/// </summary>
public abstract class Singleton<T> : ISingleton
    where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var world = GameWorld.Current;
            var instance = world.GetSlot<T>();
            if (instance is null)
            {
                instance = new T();
                world.SetSlot(instance);
            }

            return instance;
        }
    }
}
