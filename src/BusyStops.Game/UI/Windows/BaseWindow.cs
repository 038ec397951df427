using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Windows;

/// <summary>
/// The base of every window: created once from its template, then opened and closed (shown and hidden)
/// by <see cref="WindowMgr"/>, with the hooks below called in a fixed order around the animations.
/// </summary>
public abstract class BaseWindow : Behaviour, IRefreshable
{
    public const string CloseTemplate = "ui/WindowClose";
    public const string MaskTemplate = "ui/WindowMask";

    public SceneObject? emptyClose;
    public SceneObject? mask;
    public bool hasOpen;
    public Tween? tweener;
    public OpacityGroup canvasGroup = null!;

    private WindowInfo? m_windowInfo;

    /// <summary>What the window was opened for (a station, the depot...), or null for a plain opening.</summary>
    public object? OpenArg { get; internal set; }

    /// <summary>The window's settings, looked up once (defaults when the template carries none).</summary>
    public WindowInfo windowInfo => m_windowInfo ??= SceneObject.GetComponent<WindowInfo>() ?? SceneObject.AddComponent<WindowInfo>();

    /// <summary>
    /// The scale the window opens to: 1, or less for a pop-up taller than the canvas (a short, wide window),
    /// so that its title and close button stay on screen. Worked out at every opening.
    /// </summary>
    public float OpenScale { get; private set; } = 1f;

    /// <summary>True while the window stands docked in the column at the right edge of a wide screen (see <see cref="ScreenLayout"/>).</summary>
    public bool IsDocked => windowInfo is { windowType: WindowType.Modal, docks: true } && ScreenLayout.IsWide;

    /// <summary>The room the window lays itself out in, in layout units: the docked column's, else the whole canvas.</summary>
    public Vector2 Room
    {
        get
        {
            var canvas = UiFrame.CanvasSize;
            return IsDocked ? new Vector2(ScreenLayout.DockWidth, canvas.Y) : canvas;
        }
    }

    /// <summary>The class name the window is known by.</summary>
    public string WindowName => GetType().Name;

    /// <summary>Finds a widget object under the window by name or name path ("Panel/BtnClose").</summary>
    public SceneObject? Find(string path) => UiFind.Find(SceneObject, path);

    /// <summary>Finds a widget component under the window by name or name path.</summary>
    public T? Find<T>(string path)
        where T : class => Find(path)?.GetComponent<T>();

    /// <summary>Wires a button found by path to an action; logs when the template lacks it.</summary>
    public Button? OnClick(string path, Action action)
    {
        var button = Find<Button>(path);
        if (button is null)
        {
            Log.Error("Button not found in " + WindowName + ": " + path);
            return null;
        }

        button.Clicked += action;
        return button;
    }

    // 1
    public virtual void InitCtrl()
    {
    }

    // 2
    public virtual void OnPreOpen()
    {
    }

    // 3
    public virtual void OnOpen()
    {
    }

    // 4
    public virtual void OnPreClose()
    {
    }

    // 5
    public virtual void OnClose()
    {
        mask?.SetActive(false);
        SceneObject.SetActive(false);
    }

    // 6
    public virtual void InitMsg()
    {
    }

    // 7
    public virtual void ClearMsg()
    {
    }

    // 8
    public virtual void InitBtn()
    {
    }

    // 9
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    /// <summary>Fills the window again from what it shows; runs once at the end of a frame in which it was marked dirty.</summary>
    public virtual void Refresh()
    {
    }

    /// <summary>What this window shows changed: it refreshes once at the end of the frame (see <see cref="PanelRefresh"/>).</summary>
    public void MarkDirty() => PanelRefresh.Instance.MarkDirty(this);

    public void DoOpen()
    {
        if (hasOpen)
        {
            return;
        }

        hasOpen = true;

        // Fitted after the window has set itself up: its panels fit themselves there first.
        OnPreOpen();
        FitToCanvas();
        ResetWindow();
        InitMsg();
        SceneObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    public void DoClose(bool needPlay)
    {
        if (!hasOpen)
        {
            return;
        }

        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay)
        {
            PlayCloseAnim();
        }
        else
        {
            OnClose();
        }
    }

    /// <summary>The canvas changed (window size, interface scale): an open pop-up that is not animating is fitted again.</summary>
    public void Refit()
    {
        FitToCanvas();
        if (tweener is null)
        {
            SceneObject.LocalScale = new Vector2(OpenScale);
        }
    }

    public void ResetWindow()
    {
        SceneObject.LocalPosition = Flat(windowInfo.openPos);
        SceneObject.LocalScale = new Vector2(OpenScale);
        canvasGroup.Alpha = 1f;
    }

    /// <summary>
    /// Places a pop-up in its room (docked in the column or over the whole canvas, with its mask) and works out
    /// <see cref="OpenScale"/> through <see cref="CanvasFit"/> from the farthest-reaching fixed-size part of it
    /// that does not fit itself, measured from the room's centre the window scales about; the backdrop that
    /// closes it keeps covering the whole room.
    /// </summary>
    public void FitToCanvas()
    {
        OpenScale = 1f;
        if (windowInfo.windowType != WindowType.Modal)
        {
            return;
        }

        PlaceInRoom();
        var canvas = Room;
        var reach = Vector2.Zero;
        foreach (var child in SceneObject.Children)
        {
            // A part that fits itself (see CanvasFit) lies on the canvas already.
            if (ReferenceEquals(child, emptyClose) || !child.ActiveSelf || child.GetComponent<Widget>() is not { } widget || child.GetComponent<CanvasFit>() is not null)
            {
                continue;
            }

            if (widget.AnchorMin.Y == widget.AnchorMax.Y)
            {
                var size = widget.Size.Y * Math.Abs(child.LocalScale.Y);
                var top = (widget.AnchorMin.Y * canvas.Y) + child.LocalPosition.Y - (widget.Pivot.Y * size);
                reach.Y = Math.Max(reach.Y, Math.Max(Math.Abs(top - (canvas.Y / 2f)), Math.Abs(top + size - (canvas.Y / 2f))));
            }

            if (widget.AnchorMin.X == widget.AnchorMax.X)
            {
                var size = widget.Size.X * Math.Abs(child.LocalScale.X);
                var left = (widget.AnchorMin.X * canvas.X) + child.LocalPosition.X - (widget.Pivot.X * size);
                reach.X = Math.Max(reach.X, Math.Max(Math.Abs(left - (canvas.X / 2f)), Math.Abs(left + size - (canvas.X / 2f))));
            }
        }

        OpenScale = CanvasFit.ScaleForReach(reach, canvas);

        if (emptyClose is not null)
        {
            emptyClose.LocalScale = new Vector2(1f / OpenScale);
        }
    }

    public void PlayOpenAnim()
    {
        StopTweens();
        var info = windowInfo;
        var time = info.animTime;
        switch (info.animType)
        {
            case OpenAnimType.None:
                OnOpen();
                InitBtn();
                return;
            case OpenAnimType.Position:
                SceneObject.LocalPosition = Flat(info.defaultPos);
                tweener = Tweens.MoveLocal(SceneObject, Flat(info.openPos), time);
                break;
            case OpenAnimType.Scale:
                SceneObject.LocalScale = Vector2.Zero;
                tweener = Tweens.Scale(SceneObject, new Vector2(OpenScale), time);
                break;
            case OpenAnimType.Alpha:
                canvasGroup.Alpha = 0f;
                tweener = Tweens.Fade(canvasGroup, 1f, time);
                break;
            case OpenAnimType.ScaleAndAlpha:
                canvasGroup.Alpha = 0f;
                SceneObject.LocalScale = Vector2.Zero;
                tweener = Tweens.Scale(SceneObject, new Vector2(OpenScale), time);
                Tweens.Fade(canvasGroup, 1f, time).SetEase(Ease.Linear);
                break;
            default:
                OnOpen();
                Log.Error("未实现");
                InitBtn();
                return;
        }

        tweener.SetEase(Ease.Linear).OnComplete(() =>
        {
            tweener = null;
            InitBtn();
            OnOpen();
        });
    }

    public void PlayCloseAnim()
    {
        StopTweens();
        var info = windowInfo;
        var time = info.animTime;
        switch (info.closeAnimType)
        {
            case OpenAnimType.None:
                OnClose();
                return;
            case OpenAnimType.Position:
                SceneObject.LocalPosition = Flat(info.openPos);
                tweener = Tweens.MoveLocal(SceneObject, Flat(info.defaultPos), time);
                break;
            case OpenAnimType.Scale:
                tweener = Tweens.Scale(SceneObject, Vector2.Zero, time);
                break;
            case OpenAnimType.Alpha:
                tweener = Tweens.Fade(canvasGroup, 0f, time);
                break;
            case OpenAnimType.ScaleAndAlpha:
                tweener = Tweens.Scale(SceneObject, Vector2.Zero, time);
                Tweens.Fade(canvasGroup, 0f, time);
                break;
            default:
                OnClose();
                Log.Error("未实现");
                return;
        }

        tweener.OnComplete(() =>
        {
            tweener = null;
            OnClose();
        });
    }

    public void AddMask()
    {
        if (!windowInfo.mask)
        {
            return;
        }

        var layer = SceneObject.Parent;
        if (mask is null || mask.IsDestroyed)
        {
            mask = TemplateRegistry.Instance.Create(MaskTemplate);
            if (mask is null)
            {
                Log.Error("无法获得窗口WindowMask资源！");
                return;
            }

            mask.Name = "Mask";
        }

        // The mask lies directly beneath the window: above everything earlier in the layer.
        mask.SetParent(layer);
        mask.SetAsLastSibling();
        mask.SetSiblingIndex(SceneObject.GetSiblingIndex());
        PlaceInRoom();
        mask.SetActive(true);
    }

    /// <summary>The window and its mask take the docked column while the window is docked, else the whole canvas.</summary>
    private void PlaceInRoom()
    {
        var canvas = UiFrame.CanvasSize;
        var left = IsDocked && canvas.X > 0f ? 1f - (Room.X / canvas.X) : 0f;
        foreach (var part in (ReadOnlySpan<SceneObject?>)[SceneObject, mask])
        {
            if (part?.GetComponent<Widget>() is { } widget)
            {
                widget.AnchorMin = new Vector2(left, 0f);
                widget.AnchorMax = Vector2.One;
            }
        }
    }

    public void AddClose()
    {
        if (!windowInfo.closeOnEmpty || emptyClose is not null)
        {
            return;
        }

        emptyClose = TemplateRegistry.Instance.Create(CloseTemplate);
        if (emptyClose is null)
        {
            Log.Error("无法获得窗口WindowClose资源！");
            return;
        }

        emptyClose.Name = "EmptyClose";
        emptyClose.SetParent(SceneObject);
        emptyClose.SetAsFirstSibling();
        emptyClose.GetOrAddComponent<Button>().Clicked += CloseWindow;
    }

    /// <summary>The creation steps, run once when the window object has been made from its template.</summary>
    internal void RunCreation()
    {
        AddClose();
        InitCtrl();
        canvasGroup = SceneObject.GetComponent<OpacityGroup>() ?? SceneObject.AddComponent<OpacityGroup>();
    }

    private void StopTweens()
    {
        Tweens.Kill(SceneObject);
        if (canvasGroup is not null)
        {
            Tweens.Kill(canvasGroup);
        }

        tweener?.Kill();
        tweener = null;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
