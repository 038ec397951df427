/*
 * Turns the frame's touches into calls on the callbacks stored by Init; before Init those are null
 * and nothing is reported. Each Update takes one path by touch count: a single finger runs begin,
 * move and end, while two or more report a pinch measured between the first two. The press flag
 * and the pinch's last distance carry over between frames.
 */
using System.Numerics;
using BusyStops.Game.Host;

namespace BusyStops.Game.UI.Input;

/// <summary>Reads fingers: one finger drags, two pinch; presses that start on the interface are ignored.</summary>
public sealed class TouchController : PlatformController
{
    /// <summary>
    /// Divides pixel distances for both drag and pinch, so a 100-pixel drag reports 2.
    /// </summary>
    public float m_rate = 50f;
    /// <summary>
    /// True while the next pinch movement must set a new starting distance.
    /// </summary>
    public bool m_isStartZoom = true;
    public float m_lastScaleDistance;
    public float m_scaleDistance;
    public TouchPoint firstTouch;
    public TouchPoint secondTouch;
    public bool isPress;

    protected override void Update()
    {
        var input = Input;
        var count = input.TouchCount;
        if (count == 1)
        {
            firstTouch = input.GetTouch(0);
            switch (firstTouch.Phase)
            {
                case TouchPhase.Began:
                    if (IsPointerOverUIObject(firstTouch.Position))
                    {
                        // Moves and the end of this finger are then dropped, even if it slides off
                        // the interface.
                        isPress = false;
                    }
                    else
                    {
                        m_beginCallback?.Invoke(firstTouch.Position);
                        isPress = true;
                    }

                    break;
                case TouchPhase.Moved:
                    if (isPress)
                    {
                        m_moveCallback?.Invoke(firstTouch.DeltaPosition / m_rate, firstTouch.Position);
                    }

                    break;
                case TouchPhase.Ended:
                // A cancelled touch ends the press as a lift does, so the client still gets its
                // end callback.
                case TouchPhase.Canceled:
                    if (isPress)
                    {
                        m_endCallback?.Invoke(firstTouch.Position);
                    }

                    isPress = false;
                    break;
            }
        }
        else if (count >= 2)
        {
            firstTouch = input.GetTouch(0);
            secondTouch = input.GetTouch(1);
            if (IsPointerOverUIObject(firstTouch.Position) || IsPointerOverUIObject(secondTouch.Position))
            {
                return;
            }

            if (firstTouch.Phase == TouchPhase.Moved || secondTouch.Phase == TouchPhase.Moved)
            {
                var distance = Vector2.Distance(firstTouch.Position, secondTouch.Position);
                // Starting from the current distance makes the first report 0 instead of a jump:
                // spreads of 200 then 250 pixels report 0, then 1. Closing fingers report negative
                // values.
                if (m_isStartZoom)
                {
                    m_lastScaleDistance = distance;
                    m_isStartZoom = false;
                }

                m_scaleDistance = distance;
                m_scaleCallback?.Invoke((m_scaleDistance - m_lastScaleDistance) / m_rate);
                m_lastScaleDistance = m_scaleDistance;
            }

            if (IsEnd(firstTouch.Phase) || IsEnd(secondTouch.Phase))
            {
                m_isStartZoom = true;
            }
        }

        m_updateCallback?.Invoke();
    }

    private static bool IsEnd(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;
}
