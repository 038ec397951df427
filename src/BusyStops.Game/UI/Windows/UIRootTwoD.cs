using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// The root of the interface: the canvas with its four window layers, drawn bottom to top
/// Normal, Modal, Tips, System. It survives scene changes.
/// </summary>
public sealed class UIRootTwoD : SceneSingleton<UIRootTwoD>
{
    public SceneObject normalCanvas = null!;
    public SceneObject modalCanvas = null!;
    public SceneObject tipCanvas = null!;
    public SceneObject systemCanvas = null!;
    private System.Numerics.Vector2 fittedCanvas;

    public void SortWindow(BaseWindow window, WindowType winType)
    {
        // Other values leave the window where it is.
        if (Layer(winType) is { } layer)
        {
            window.SceneObject.SetParent(layer);
        }
    }

    /// <summary>Lays out the window layers without drawing (before hit tests).</summary>
    public static void Layout()
    {
        if (Exists)
        {
            UiFrame.Layout(Instance.SceneObject, UiFrame.CanvasSize);
        }
    }

    /// <summary>The layer container of a window type, or null.</summary>
    public SceneObject? Layer(WindowType winType) => winType switch
    {
        WindowType.Normal => normalCanvas,
        WindowType.Modal => modalCanvas,
        WindowType.Tips => tipCanvas,
        WindowType.System => systemCanvas,
        _ => null,
    };

    protected override void Awake()
    {
        if (Exists && !ReferenceEquals(Instance, this))
        {
            Log.Warning(" UIRoot2D Already Awaked !!! ");
            Scene.Destroy(SceneObject);
            return;
        }

        _ = Instance;
        SceneObject.DontDestroyOnLoad = true;
        SceneObject.GetOrAddComponent<Widget>().Stretch();
        normalCanvas = MakeLayer("NormalCanvas");
        modalCanvas = MakeLayer("ModalCanvas");
        tipCanvas = MakeLayer("TipCanvas");
        systemCanvas = MakeLayer("SystemCanvas");

        // The tweens start with it (the input with the start scene).
        _ = TweenRunner.Instance;
    }

    protected override void Update()
    {
        var canvas = UiFrame.CanvasSize;
        if (canvas == fittedCanvas)
        {
            return;
        }

        fittedCanvas = canvas;
        var windows = WindowMgr.Instance;
        foreach (var name in windows.openList)
        {
            if (windows.allList.TryGetValue(name, out var window) && window is { hasOpen: true })
            {
                window.Refit();
            }
        }
    }

    private SceneObject MakeLayer(string name)
    {
        var layer = Scene.CreateObject(name, SceneObject);
        layer.AddComponent<Widget>().Stretch();
        return layer;
    }
}
