using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Windows;

/// <summary>Opens and closes windows by class name; every window is created once and kept for the run.</summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public const string TemplatePrefix = "ui/Win_";

    /// <summary>Every window ever asked for; a name whose template failed maps to null and is not tried again.</summary>
    public readonly Dictionary<string, BaseWindow?> allList = new(StringComparer.Ordinal);

    /// <summary>Names of the open windows, in the order they were opened.</summary>
    public readonly List<string> openList = [];

    /// <summary>A window has begun to open (after its own opening hooks), by class name.</summary>
    public event Action<string>? WindowOpened;

    /// <summary>A window has begun to close, by class name.</summary>
    public event Action<string>? WindowClosed;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void OpenWindow<T>()
        where T : BaseWindow => OpenWindow(typeof(T).Name);

    public void OpenWindow(string winName) => OpenWindow(winName, null);

    /// <summary>Opens a window for a target (a station, the depot...) that its OnPreOpen reads from <see cref="BaseWindow.OpenArg"/>.</summary>
    public void OpenWindow<T>(object? openArg)
        where T : BaseWindow => OpenWindow(typeof(T).Name, openArg);

    /// <summary>
    /// Opens the named window with an argument for its filling; an open window is left as it is, argument
    /// and all, as a second plain opening would leave it. A docked window (the city stays live beside it)
    /// asked for another target, such as the next stop tapped in the city, fills itself again for it.
    /// </summary>
    public void OpenWindow(string winName, object? openArg)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (window.hasOpen)
        {
            if (!window.IsDocked || Equals(window.OpenArg, openArg))
            {
                return;
            }

            openList.Remove(winName);
            window.DoClose(false);
        }

        window.OpenArg = openArg;
        openList.Add(winName);
        window.SceneObject.SetAsLastSibling();
        window.DoOpen();
        WindowOpened?.Invoke(winName);
    }

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string winName)
    {
        var window = GetWindow(winName);
        if (window is null)
        {
            Log.Error("open window fail window is null " + winName);
            return;
        }

        if (!window.hasOpen)
        {
            return;
        }

        openList.Remove(winName);
        window.DoClose(true);
        WindowClosed?.Invoke(winName);
    }

    public void CloseGroupWindow(int group)
    {
        var names = openList.ToArray();
        foreach (var name in names)
        {
            if (allList.TryGetValue(name, out var window) && window is not null && window.windowInfo.group == group)
            {
                window.CloseWindow();
            }
        }
    }

    /// <summary>True while a window of the modal layer (a pop-up over the city) is open.</summary>
    public bool IsModalOpen()
    {
        foreach (var name in openList)
        {
            if (GetWindow(name) is { windowInfo.windowType: WindowType.Modal })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Closes the pop-up (or a banner the back key closes) opened last, as the back key does (Esc, a gamepad's B);
    /// false when none was open.
    /// </summary>
    public bool CloseTopModal()
    {
        for (var i = openList.Count - 1; i >= 0; i--)
        {
            if (allList.TryGetValue(openList[i], out var window) && window is { windowInfo.windowType: WindowType.Modal } or { windowInfo.closeOnBack: true })
            {
                window.CloseWindow();
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the named window exists and is open.</summary>
    public bool IsOpen(string winName) => allList.TryGetValue(winName, out var window) && window is { hasOpen: true };

    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var known))
        {
            return known;
        }

        var window = InstantiateWin(name);
        allList[name] = window;
        return window;
    }

    public BaseWindow? InstantiateWin(string winName)
    {
        var created = TemplateRegistry.Instance.Create(TemplatePrefix + winName);
        if (created is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "无法获得窗口{0}资源！", winName));
            return null;
        }

        created.Name = "Win_" + winName;
        created.SetActive(false);
        var window = created.GetComponent<BaseWindow>();
        if (window is null)
        {
            Log.Error("预制上没有挂对应的脚本:" + winName);
            created.Scene.Destroy(created);
            return null;
        }

        window.RunCreation();
        WinSetParent(window);
        return window;
    }

    public void WinSetParent(BaseWindow window) => UIRootTwoD.Instance.SortWindow(window, window.windowInfo.windowType);
}
