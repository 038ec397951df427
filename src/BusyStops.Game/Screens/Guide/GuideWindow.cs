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
    /// <summary>The message's height.</summary>
    private const float MessageBoxHeight = 300f;

    /// <summary>Room kept between the finger's picture and what it points at, in layout units: more than its tap's reach.</summary>
    private const float EdgeGap = 12f;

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
    /// The message stands just above the main screen's bottom bar (at the bottom edge while there is no
    /// main screen); when what the step points at lies behind it there, it stands under the band. Across,
    /// it keeps to the city between the rail and the docked column of a wide screen, at most the portrait
    /// width, centred there.
    /// </summary>
    private void PlaceMessageBox()
    {
        var bars = HudBars.Instance;
        var low = -(bars.Bottom + Theme.Gap);
        var canvas = UiFrame.CanvasSize;
        var height = canvas.Y;
        var lowTop = height + low - MessageBoxHeight - TargetClearance;
        var y = MessageTargetOnCanvas() is { } target && target.Y > lowTop && target.Y < height + low
            ? bars.Top + Theme.Gap + MessageBoxHeight - height
            : low;
        var area = canvas.X - bars.Left - bars.Right;
        var width = MathF.Min(area, ScreenLayout.PortraitWidth(DisplayPrefs.Instance.InterfaceScale)) - (2 * Theme.Padding);
        var place = new Vector2((bars.Left - bars.Right) / 2f, y);
        var widget = messageBox.GetComponent<Widget>()!;
        if (messageBox.LocalPosition != place || widget.Size.X != width - canvas.X)
        {
            messageBox.LocalPosition = place;
            widget.Size = new Vector2(width - canvas.X, MessageBoxHeight);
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

        // The finger taps towards its target, a little over once a second, once it has settled; it points
        // from outside what it points at, from a side where it covers no text of the city or of the button.
        bobClock += GameTime.DeltaTime;
        var reach = DisplayPrefs.Instance.ReduceMotion ? 0f : 10f * MathF.Sin(bobClock * MathF.Tau * 1.2f);
        foreach (var finger in fingers.Values)
        {
            if (finger.Holder.ActiveSelf)
            {
                AimClear(finger);
                finger.Picture.SceneObject.LocalPosition = finger.PictureRest + finger.Edge + (finger.Direction * reach);
            }
        }
    }

    /// <summary>
    /// Chooses the finger's side: its own turn first, then the opposite one and, in the city, the two
    /// across. On each, the finger stands back along the line it points along until its picture lies just
    /// outside the target's box (a button with its texts, a city object's tap area); the first side whose
    /// picture stays on the screen, clear of the main screen's bars in the city, and covers no label of the
    /// city is taken.
    /// </summary>
    private static void AimClear(Finger finger)
    {
        if (!TargetBox(finger, out var point, out var boxMin, out var boxMax))
        {
            return;
        }

        var canvas = UiFrame.CanvasSize;
        var areaMin = Vector2.Zero;
        var areaMax = canvas;
        if (finger.WorldTarget is not null)
        {
            var (at, size) = HudBars.Instance.CityArea;
            areaMin = UiFrame.ScreenToCanvas(at);
            areaMax = UiFrame.ScreenToCanvas(at + size);
        }

        ReadOnlySpan<float> turns = finger.WorldTarget is null ? [0f, 180f] : [0f, 180f, 90f, -90f];
        var chosen = finger.Turn;
        var chosenEdge = Vector2.Zero;
        for (var i = 0; i < turns.Length; i++)
        {
            var turn = finger.Turn + turns[i];
            var (direction, rest) = Finger.Pose(turn);
            var (sin, cos) = MathF.SinCos(turn * MathF.PI / 180f);
            var half = FingerSize / 2f * (MathF.Abs(sin) + MathF.Abs(cos)) * new Vector2(1f);
            var edge = -direction * (Clearing(point + rest, half, -direction, boxMin, boxMax) + EdgeGap);
            var centre = point + rest + edge;
            var min = centre - half;
            var max = centre + half;
            var fits = min.X >= areaMin.X && min.Y >= areaMin.Y && max.X <= areaMax.X && max.Y <= areaMax.Y
                && !CityLabels.Instance.Covers(UiFrame.CanvasToScreen(min), UiFrame.CanvasToScreen(max - min));
            if (i == 0 || fits)
            {
                chosen = turn;
                chosenEdge = edge;
            }

            if (fits)
            {
                break;
            }
        }

        finger.Aim(chosen, chosenEdge);
    }

    /// <summary>How far a picture (its centre and half size) must move along <paramref name="away"/> to lie wholly outside a box.</summary>
    private static float Clearing(Vector2 centre, Vector2 half, Vector2 away, Vector2 min, Vector2 max)
    {
        var t = float.PositiveInfinity;
        if (away.X > 1e-4f)
        {
            t = MathF.Min(t, (max.X + half.X - centre.X) / away.X);
        }
        else if (away.X < -1e-4f)
        {
            t = MathF.Min(t, (min.X - half.X - centre.X) / away.X);
        }

        if (away.Y > 1e-4f)
        {
            t = MathF.Min(t, (max.Y + half.Y - centre.Y) / away.Y);
        }
        else if (away.Y < -1e-4f)
        {
            t = MathF.Min(t, (min.Y - half.Y - centre.Y) / away.Y);
        }

        return float.IsFinite(t) ? MathF.Max(0f, t) : 0f;
    }

    /// <summary>
    /// Where the finger's holder points (canvas units) and the box it must keep out of: a button and the
    /// texts on it, or a city object's tap area and its own labels.
    /// </summary>
    private static bool TargetBox(Finger finger, out Vector2 point, out Vector2 min, out Vector2 max)
    {
        point = min = max = Vector2.Zero;
        if (finger.WorldTarget is { IsDestroyed: false } world)
        {
            if (GameCamera.Main is not { } camera)
            {
                return false;
            }

            var centre = UiFrame.ScreenToCanvas(camera.WorldToScreenPoint(world.Position));
            var size = world.GetComponent<WorldTapTarget>() is { } tap ? tap.Size * Vector2.Abs(world.LossyScale) : Vector2.Zero;
            var half = UiFrame.ScreenToCanvas(size * camera.PixelsPerWorldUnit) / 2f;
            point = centre;
            (min, max) = (centre - half, centre + half);

            // Its own signs too (a bus's sign, a stop's price).
            foreach (var label in CityLabels.Instance.Shown)
            {
                if (label.Label is WorldText text && IsUnder(text.SceneObject, world))
                {
                    min = Vector2.Min(min, UiFrame.ScreenToCanvas(label.Position));
                    max = Vector2.Max(max, UiFrame.ScreenToCanvas(label.Position + label.Size));
                }
            }

            return true;
        }

        if (finger.Holder.Parent?.GetComponent<Widget>() is not { } button)
        {
            return false;
        }

        // Laid out now: the window may have opened, or grown out of its opening animation, since the last frame drawn.
        UIRootTwoD.Layout();
        if (button.RectSize is not { X: > 0, Y: > 0 })
        {
            return false;
        }

        var (position, extent) = button.CanvasRect;
        (min, max) = (position, position + extent);
        Grow(finger.Holder.Parent, ref min, ref max);
        point = button.CanvasCenter + (finger.Holder.LocalPosition * button.CanvasScale);
        return true;
    }

    private static bool IsUnder(SceneObject node, SceneObject root)
    {
        for (var at = node; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Grows a box by the texts shown under a button (its caption, its price).</summary>
    private static void Grow(SceneObject node, ref Vector2 min, ref Vector2 max)
    {
        foreach (var child in node.Children)
        {
            if (!child.ActiveSelf || child.Name.StartsWith("Finger_", StringComparison.Ordinal))
            {
                continue;
            }

            if (child.GetComponent<Text>() is { Content.Length: > 0 } text)
            {
                var (position, extent) = text.CanvasRect;
                min = Vector2.Min(min, position);
                max = Vector2.Max(max, position + extent);
            }

            Grow(child, ref min, ref max);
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

        /// <summary>How far the tip stands from the holder's point: just outside what it points at.</summary>
        public Vector2 Edge { get; private set; }

        /// <summary>The way a finger turned by <paramref name="turn"/> degrees (clockwise) points, and where its picture stands so that its tip lies on the holder.</summary>
        public static (Vector2 Direction, Vector2 PictureAt) Pose(float turn)
        {
            var radians = turn * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(radians);
            var tip = TipOffset * FingerSize;
            var turnedTip = new Vector2((tip.X * cos) - (tip.Y * sin), (tip.X * sin) + (tip.Y * cos));
            return (new Vector2(sin, -cos), -turnedTip);
        }

        /// <summary>Turns the picture so its tip lies on the holder and points along <see cref="Turn"/> (degrees clockwise).</summary>
        public void Aim() => Aim(Turn, Vector2.Zero);

        /// <summary>Turns the picture by <paramref name="turn"/> with its tip <paramref name="edge"/> away from the holder.</summary>
        public void Aim(float turn, Vector2 edge)
        {
            (Direction, PictureRest) = Pose(turn);
            Edge = edge;
            Picture.Rotation = turn;
            Picture.SceneObject.LocalPosition = PictureRest + edge;
        }
    }
}
