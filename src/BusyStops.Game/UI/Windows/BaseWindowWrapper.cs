using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Windows;

/// <summary>The base of every window class T: <see cref="Instance"/> is the one window of that class.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>
{
    /// <summary>
    /// The window, created hidden on first use and kept for the run. A window whose template is missing
    /// is a programming error: the lookup raises it rather than handing out nothing.
    /// </summary>
    public static T Instance
    {
        get
        {
            var world = GameWorld.Current;
            var cached = world.GetSlot<T>();
            if (cached is not null)
            {
                return cached;
            }

            if (WindowMgr.Instance.GetWindow(typeof(T).Name) is not T window)
            {
                throw new LframeException("open window fail window is null " + typeof(T).Name);
            }

            world.SetSlot(window);
            return window;
        }
    }
}
