using System.Numerics;

namespace BusyStops.Game.UI.Input;

/// <summary>
/// Reads the mouse as one finger: a left press outside the interface drags, the wheel zooms. The wheel
/// over the interface belongs to the interface (it scrolls lists) and does not zoom.
/// </summary>
public sealed class MouseController : PlatformController
{
    public bool m_mousePressStatus;
    public float m_scrollDistance;

    /// <summary>Pixels of pointer travel per unit of movement given to the client (as the finger reader).</summary>
    public float m_rate = 50f;

    private bool wasDown;
    private float lastWheel;
    private Vector2 lastPosition;
    private bool primed;

    protected override void Update()
    {
        var input = Input;
        var position = input.Position;
        var down = input.IsDown;
        if (!primed)
        {
            primed = true;
            lastWheel = input.WheelTotal;
            lastPosition = position;
        }

        var pressed = down && !wasDown;
        var released = !down && wasDown;
        wasDown = down;
        var delta = position - lastPosition;
        lastPosition = position;
        var wheel = input.WheelTotal;
        m_scrollDistance = wheel - lastWheel;
        lastWheel = wheel;

        if (pressed)
        {
            if (IsPointerOverUIObject(position))
            {
                m_mousePressStatus = false;
                return;
            }

            m_mousePressStatus = true;
            m_beginCallback?.Invoke(position);
        }
        else if (released)
        {
            if (m_mousePressStatus)
            {
                m_endCallback?.Invoke(position);
            }

            m_mousePressStatus = false;
        }
        else if (m_mousePressStatus)
        {
            m_moveCallback?.Invoke(delta / m_rate, position);
        }

        if (m_scrollDistance != 0f && !IsPointerOverUIObject(position))
        {
            m_scaleCallback?.Invoke(m_scrollDistance);
        }

        m_updateCallback?.Invoke();
    }
}
