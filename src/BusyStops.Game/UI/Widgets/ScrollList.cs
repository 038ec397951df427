using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.UI.Widgets;

/// <summary>
/// A clipped viewport over a longer content object that a drag or the wheel scrolls, with a short glide
/// after a drag. The content's length along the axis is set by its owner.
/// </summary>
public sealed class ScrollList : Widget, IDragTarget
{
    private const float WheelStep = 80f;
    private const float Deceleration = 2400f;

    private float offset;
    private float velocity;
    private bool dragging;
    private float lastDragDelta;

    public ScrollList() => RaycastTarget = true;

    public event Action<float>? Scrolled;

    /// <summary>The viewport's size changed (after a layout).</summary>
    public event Action? RectChanged;

    public ScrollDirection Direction { get; set; } = ScrollDirection.Vertical;

    /// <summary>The object that holds the cells; it moves as the list scrolls.</summary>
    public SceneObject Content { get; private set; } = null!;

    public Widget ContentWidget { get; private set; } = null!;

    /// <summary>Length of the content along the axis, in layout units.</summary>
    public float ContentLength { get; private set; }

    /// <summary>Length of the viewport along the axis, in layout units.</summary>
    public float ViewportLength => Direction == ScrollDirection.Vertical ? ViewportSize.Y : ViewportSize.X;

    /// <summary>The viewport's size: as last laid out, or its set size before any layout.</summary>
    public Vector2 ViewportSize => RectSize.X > 0 || RectSize.Y > 0 ? RectSize : Size;

    public float MaxOffset => MathF.Max(0f, ContentLength - ViewportLength);

    /// <summary>How far the content is scrolled from its start, in layout units.</summary>
    public float Offset
    {
        get => offset;
        set => SetOffset(value, true);
    }

    public override bool ClipsChildren => true;

    /// <summary>Sets the content's length; its cross size follows the viewport.</summary>
    public void SetContentLength(float length)
    {
        ContentLength = MathF.Max(0f, length);
        ContentWidget.Size = Direction == ScrollDirection.Vertical ? new Vector2(0f, ContentLength) : new Vector2(ContentLength, 0f);
        SetOffset(offset, false);
    }

    public void StopMovement() => velocity = 0f;

    public void BeginDrag()
    {
        dragging = true;
        velocity = 0f;
    }

    public void Drag(Vector2 canvasDelta)
    {
        var along = Direction == ScrollDirection.Vertical ? canvasDelta.Y : canvasDelta.X;
        var scale = Direction == ScrollDirection.Vertical ? CanvasScale.Y : CanvasScale.X;
        lastDragDelta = scale > 0 ? -along / scale : 0f;
        SetOffset(offset + lastDragDelta, true);
    }

    public void EndDrag()
    {
        dragging = false;
        var dt = GameTime.DeltaTime;
        velocity = dt > 0 ? lastDragDelta / dt : 0f;
        lastDragDelta = 0f;
    }

    public void Wheel(float notches)
    {
        velocity = 0f;
        SetOffset(offset - (notches * WheelStep), true);
    }

    protected override void Awake()
    {
        Content = Scene.CreateObject("Content", SceneObject);
        ContentWidget = Content.AddComponent<Widget>();
        ApplyDirection();
    }

    protected override void Update()
    {
        if (dragging || velocity == 0f)
        {
            return;
        }

        var dt = GameTime.DeltaTime;
        SetOffset(offset + (velocity * dt), true);
        var slow = Deceleration * dt;
        velocity = MathF.Abs(velocity) <= slow || offset <= 0f || offset >= MaxOffset ? 0f : velocity - (MathF.Sign(velocity) * slow);
    }

    protected internal override void OnRectChanged()
    {
        SetOffset(offset, false);
        RectChanged?.Invoke();
    }

    protected internal override void Emit(DrawBuffer buffer)
    {
        var (pos, size) = CanvasRect;
        ref var clip = ref buffer.Add(DrawKind.PushClip);
        clip.X = pos.X;
        clip.Y = pos.Y;
        clip.Width = size.X;
        clip.Height = size.Y;
    }

    protected internal override void EmitAfterChildren(DrawBuffer buffer) => buffer.Add(DrawKind.PopClip);

    private void ApplyDirection()
    {
        if (Direction == ScrollDirection.Vertical)
        {
            ContentWidget.AnchorMin = new Vector2(0f, 0f);
            ContentWidget.AnchorMax = new Vector2(1f, 0f);
        }
        else
        {
            ContentWidget.AnchorMin = new Vector2(0f, 0f);
            ContentWidget.AnchorMax = new Vector2(0f, 1f);
        }

        ContentWidget.Pivot = Vector2.Zero;
    }

    private void SetOffset(float value, bool notify)
    {
        ApplyDirection();
        var clamped = Math.Clamp(value, 0f, MaxOffset);
        var changed = clamped != offset;
        offset = clamped;
        Content.LocalPosition = Direction == ScrollDirection.Vertical ? new Vector2(0f, -offset) : new Vector2(-offset, 0f);
        if (changed && notify)
        {
            Scrolled?.Invoke(offset);
        }
    }
}
