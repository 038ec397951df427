using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Effects;
using BusyStops.Game.UI.Input;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Guide;

/// <summary>
/// The tutorial overlay: the assistant's message box and one finger per step, pointing at a city object
/// (following it on screen) or at a button of a screen. Steps are asked for by the screens and the city
/// through <see cref="GuideMgr"/>; only a step that has not started yet shows. Open for the whole run.
/// </summary>
public sealed class GuideWindow : BaseWindowWrapper<GuideWindow>, IGuidePointer
{
    public const string ConfirmText = "OK";

    /// <summary>Seconds a finger takes to settle (shrink onto a city object, slide to a button's offset).</summary>
    public const float SettleTime = 1f;

    /// <summary>Size of the finger picture in layout units.</summary>
    private const float FingerSize = 110f;

    /// <summary>Where the fingertip lies in the picture, from its centre, as a fraction of its size.</summary>
    private static readonly Vector2 TipOffset = new(-0.09f, -0.34f);

    private readonly Dictionary<GuideId, Finger> fingers = [];
    private SceneObject messageBox = null!;
    private Text messageText = null!;
    /// <summary>The message's height, and where its top stands when it goes up: under the cash bar.</summary>
    private const float MessageBoxHeight = 300f;
    private const float MessageBoxTop = 200f;

    /// <summary>Room kept between the message and a target just above it (the target's own size).</summary>
    private const float TargetClearance = 80f;

    private GuideId? messageFor;
    private float bobClock;

    public bool IsMessageShown => messageFor is not null;

    public static SceneObject Build(Scene scene)
    {
        var window = Ui.WindowRoot<GuideWindow>(scene, WindowPreset.Tips);
        var root = window.SceneObject;

        var box = Ui.Panel(root, "MessageBox", Theme.Panel, PanelShape.Rounded, shadow: true);
        box.AnchorMin = new Vector2(0, 1);
        box.AnchorMax = new Vector2(1, 1);
        box.Pivot = new Vector2(0.5f, 1);
        box.Size = new Vector2(-2 * Theme.Padding, MessageBoxHeight);
        var face = Ui.Panel(box.SceneObject, "Assistant", Theme.HeaderBand, PanelShape.Circle);
        face.At(0, 0, 150, 150).Move(Theme.Padding + 75, Theme.Padding + 75);
        face.RaycastTarget = false;
        Ui.Image(face.SceneObject, "Face", "Icon_peple03@2x").Stretch(8, 8, 8, 8).RaycastTarget = false;
        var text = Ui.Text(box.SceneObject, "Text", string.Empty, Theme.BodySize, Theme.BodyText);
        text.Stretch(Theme.Padding + 170, Theme.Padding, Theme.Padding, 100);
        text.Wrap = true;
        text.ShrinkToFit = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        var confirm = ScreenKit.TextButton(box.SceneObject, "BtnConfirm", Theme.Primary, ConfirmText);
        confirm.Graphic!.At(1, 1, 200, 76).Move(-(Theme.Padding + 100), -(Theme.Padding + 38));
        return root;
    }

    /// <summary>True while the step's finger is on screen.</summary>
    public bool IsFingerShown(GuideId id) => fingers.TryGetValue(id, out var finger) && finger.Holder.ActiveSelf && finger.Holder.ActiveInHierarchy;

    /// <summary>The finger object of a step, once the step was shown.</summary>
    public SceneObject? FingerOf(GuideId id) => fingers.TryGetValue(id, out var finger) ? finger.Holder : null;

    /// <summary>The city object the step's finger follows, while it points into the city.</summary>
    public SceneObject? TargetOf(GuideId id) => fingers.TryGetValue(id, out var finger) ? finger.WorldTarget : null;

    public override void InitCtrl()
    {
        messageBox = Find("MessageBox")!;
        messageText = Find<Text>("MessageBox/Text")!;
        OnClick("MessageBox/BtnConfirm", OnConfirm);
        messageBox.SetActive(false);
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.MapChange, OnMapChange);
        Send.RegisterMsg(SendType.GuideComplete, OnGuideComplete);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.MapChange, OnMapChange);
        Send.UnregisterMsg(SendType.GuideComplete, OnGuideComplete);
    }

    /// <summary>
    /// The message stands just above the main screen's bottom bar, or at the bottom edge while the first
    /// steps hide that bar; when what the step points at lies behind it there, it stands under the top bar.
    /// </summary>
    private void PlaceMessageBox()
    {
        var barShown = WindowMgr.Instance.IsOpen(nameof(Main.MainWindow)) && Main.MainWindow.Instance.IsBottomBarShown;
        var low = -((barShown ? Main.MainWindow.BottomBarHeight : 0) + Theme.Gap);
        var height = UiFrame.CanvasSize.Y;
        var lowTop = height + low - MessageBoxHeight - TargetClearance;
        var y = MessageTargetOnCanvas() is { } target && target.Y > lowTop && target.Y < height + low
            ? MessageBoxTop + MessageBoxHeight - height
            : low;
        if (messageBox.LocalPosition.Y != y)
        {
            messageBox.LocalPosition = new Vector2(0, y);
        }
    }

    /// <summary>Where the step of the shown message points, in canvas units; null when it points at nothing known.</summary>
    private Vector2? MessageTargetOnCanvas()
    {
        if (messageFor is not { } id || !fingers.TryGetValue(id, out var finger))
        {
            return null;
        }

        if (finger.WorldTarget is { IsDestroyed: false } world)
        {
            return GameCamera.Main is { } camera ? UiFrame.ScreenToCanvas(camera.WorldToScreenPoint(world.Position)) : null;
        }

        return finger.Holder.Parent?.GetComponent<Widget>()?.CanvasCenter;
    }

    public void ShowGuide(GuideId id, SceneObject target)
    {
        if (target is null || target.IsDestroyed)
        {
            throw new LframeException("Target is null");
        }

        if (!TryStart(id, out var data))
        {
            return;
        }

        var finger = Take(id);
        finger.Holder.SetParent(SceneObject);
        finger.Holder.SetAsLastSibling();
        finger.Holder.GetComponent<Widget>()!.At(0.5f, 0.5f, 1, 1);
        finger.Turn = 0f;
        finger.ButtonOffset = null;
        finger.WorldTarget = target;
        Present(data, finger);
    }

    public void ShowGuide(GuideId id, SceneObject button, Vector3 localPosition, Vector3 localEulerAngles)
    {
        if (button is null || button.IsDestroyed)
        {
            throw new LframeException("target button is null");
        }

        if (!TryStart(id, out var data))
        {
            return;
        }

        Log.Info("show guide: " + id);
        var finger = Take(id);
        finger.Holder.SetParent(button);
        finger.Holder.SetAsLastSibling();
        finger.Holder.GetComponent<Widget>()!.At(0.5f, 0.5f, 1, 1);
        finger.Turn = localEulerAngles.Z;
        finger.ButtonOffset = new Vector2(localPosition.X, localPosition.Y);
        finger.WorldTarget = null;
        Present(data, finger);
    }

    public void HideGuide(GuideId id)
    {
        if (GuideMgr.Instance.TryCompleteGuide(MapMgr.Instance.CurrentMapId, id))
        {
            Log.Info("hide guide: " + id);
        }

        if (messageFor == id)
        {
            messageFor = null;
            messageBox.SetActive(false);
        }

        if (fingers.TryGetValue(id, out var finger))
        {
            Release(finger);
        }
    }

    protected override void Update()
    {
        // A message about the city waits while a pop-up covers the city: it would stand over the pop-up's buttons.
        // A finger on the city hides meanwhile too: it would point at whatever button of the pop-up lies there.
        bool? covered = null;
        if (messageFor is { } step && fingers.TryGetValue(step, out var pointed) && pointed.WorldTarget is not null)
        {
            covered = WindowMgr.Instance.IsModalOpen();
            if (messageBox.ActiveSelf == covered)
            {
                messageBox.SetActive(!covered.Value);
            }
        }

        foreach (var finger in fingers.Values)
        {
            if (finger.WorldTarget is not null && finger.Holder.ActiveSelf)
            {
                covered ??= WindowMgr.Instance.IsModalOpen();
                if (finger.Picture.SceneObject.ActiveSelf == covered)
                {
                    finger.Picture.SceneObject.SetActive(!covered.Value);
                }
            }
        }

        // The bottom bar may come or go while a message stands (the main screen opens after the city's first step).
        if (messageBox.ActiveSelf)
        {
            PlaceMessageBox();
        }

        // The finger taps towards its target, a little over once a second, once it has settled.
        bobClock += GameTime.DeltaTime;
        var reach = DisplayPrefs.Instance.ReduceMotion ? 0f : 10f * MathF.Sin(bobClock * MathF.Tau * 1.2f);
        foreach (var finger in fingers.Values)
        {
            if (finger.Holder.ActiveSelf)
            {
                finger.Picture.SceneObject.LocalPosition = finger.PictureRest + (finger.Direction * reach);
            }
        }
    }

    /// <summary>
    /// The step's message, localised, with the highlight colour put in. The English wording keeps the
    /// full-width comma of its key; outside Chinese it reads as a plain comma, which every font has.
    /// </summary>
    private static string MessageOf(GuideData data)
    {
        var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, UiLocalization.Localize(data.GuideContent), GuideMgr.ColorString);
        return RefLanguage.IsChinese(RefLanguage.CurLang) ? text : text.Replace("，", ", ", StringComparison.Ordinal);
    }

    private static void PlaceOnButton(Finger finger)
    {
        var holder = finger.Holder;
        Tweens.Kill(holder);
        holder.LocalScale = Vector2.One;
        holder.LocalPosition = Vector2.Zero;
        Tweens.MoveLocal(holder, finger.ButtonOffset!.Value, SettleTime);
    }

    private static void PlaceOnWorld(Finger finger)
    {
        var holder = finger.Holder;
        Tweens.Kill(holder);
        var follow = holder.GetOrAddComponent<UiFollowTarget>();
        if (GameCamera.Main is { } camera)
        {
            follow.SetTarget(holder.Parent!, camera, finger.WorldTarget!);
        }
        else
        {
            Log.Warning("guide finger has no camera to follow " + finger.WorldTarget!.Name + " with");
        }

        // After the follow's own glide is set: it clears the holder's tweens.
        holder.LocalScale = new Vector2(2f);
        Tweens.Scale(holder, 1f, SettleTime);
    }

    private bool TryStart(GuideId id, out GuideData data)
    {
        var mapId = MapMgr.Instance.CurrentMapId;
        data = GuideMgr.Instance.GetGuideInfo(mapId, id)!;
        return data is { GuideState: State.NotStart } && GuideMgr.Instance.TryStartGuide(mapId, id);
    }

    private void Present(GuideData data, Finger finger)
    {
        finger.MapId = data.MapId;
        foreach (var other in fingers.Values)
        {
            other.Holder.SetActive(false);
        }

        finger.Aim();
        if (data.NeedShowTip)
        {
            messageFor = data.Id;
            messageText.Follow(() => MessageOf(data));
            PlaceMessageBox();
            messageBox.SetActive(true);
        }
        else
        {
            // The newer step is the one to follow: an older message still waiting goes.
            messageFor = null;
            messageBox.SetActive(false);
            Reveal(finger);
        }

        if (data.NeedCloseOtherUi)
        {
            WindowMgr.Instance.CloseGroupWindow(0);
        }
    }

    private void OnConfirm()
    {
        messageBox.SetActive(false);
        if (messageFor is { } id && fingers.TryGetValue(id, out var finger))
        {
            Reveal(finger);
        }

        messageFor = null;
    }

    private void Reveal(Finger finger)
    {
        finger.Holder.SetActive(true);
        if (finger.WorldTarget is not null)
        {
            PlaceOnWorld(finger);
        }
        else
        {
            PlaceOnButton(finger);
        }
    }

    private Finger Take(GuideId id)
    {
        if (!fingers.TryGetValue(id, out var finger))
        {
            var holder = Scene.CreateObject("Finger_" + id, SceneObject);

            // One unit square: its centre is the point the finger shows, which the layout table reports.
            holder.AddComponent<Widget>().At(0.5f, 0.5f, 1, 1);
            var picture = Ui.Image(holder, "Picture", "finger");
            picture.Size = new Vector2(FingerSize);
            picture.RaycastTarget = false;
            finger = new Finger(holder, picture);
            fingers[id] = finger;
        }

        finger.Holder.GetComponent<UiFollowTarget>()?.Clear();
        return finger;
    }

    /// <summary>Puts the finger back into the overlay, hidden, for its next use.</summary>
    private void Release(Finger finger)
    {
        Tweens.Kill(finger.Holder);
        finger.Holder.GetComponent<UiFollowTarget>()?.Clear();
        finger.WorldTarget = null;
        finger.Picture.SceneObject.SetActive(true);
        finger.Holder.SetParent(SceneObject);
        finger.Holder.SetActive(false);
    }

    /// <summary>A step completed by the game itself (a tapped figure completes the first-passenger step) loses its finger too.</summary>
    private void OnGuideComplete(object[] objs)
    {
        if (GuideMessages.GuideComplete.TryRead(objs, out var mapId, out var id) && mapId == MapMgr.Instance.CurrentMapId && fingers.TryGetValue(id, out var finger))
        {
            if (messageFor == id)
            {
                messageFor = null;
                messageBox.SetActive(false);
            }

            Release(finger);
        }
    }

    /// <summary>
    /// The steps of the city left go with it. The new city may have shown its first step already (its stops are
    /// built by the same message, before or after this): that one stays.
    /// </summary>
    private void OnMapChange(object[] objs)
    {
        var current = MapMgr.Instance.CurrentMapId;
        if (messageFor is { } id && (!fingers.TryGetValue(id, out var shown) || shown.MapId != current))
        {
            messageFor = null;
            messageBox.SetActive(false);
        }

        foreach (var finger in fingers.Values)
        {
            if (finger.MapId != current)
            {
                Release(finger);
            }
        }
    }

    /// <summary>A step's finger: the holder sits on the target point, the picture's tip on the holder.</summary>
    private sealed class Finger(SceneObject holder, Image picture)
    {
        public SceneObject Holder { get; } = holder;

        public Image Picture { get; } = picture;

        public float Turn { get; set; }

        public Vector2? ButtonOffset { get; set; }

        public SceneObject? WorldTarget { get; set; }

        /// <summary>The city whose step the finger shows.</summary>
        public int MapId { get; set; } = -1;

        /// <summary>The way the finger points, on the canvas (y down).</summary>
        public Vector2 Direction { get; private set; } = new(0, -1);

        public Vector2 PictureRest { get; private set; }

        /// <summary>Turns the picture so its tip lies on the holder and points along <see cref="Turn"/> (degrees clockwise).</summary>
        public void Aim()
        {
            var radians = Turn * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(radians);
            Direction = new Vector2(sin, -cos);
            var tip = TipOffset * FingerSize;
            var turnedTip = new Vector2((tip.X * cos) - (tip.Y * sin), (tip.X * sin) + (tip.Y * cos));
            PictureRest = -turnedTip;
            Picture.Rotation = Turn;
            Picture.SceneObject.LocalPosition = PictureRest;
        }
    }
}
