using System.Numerics;
using BusyStops.Game.Host;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Input;

/// <summary>The base of the input readers: holds the client's callbacks and asks the interface about positions.</summary>
public abstract class PlatformController : Behaviour
{
    public TouchCallback.Begin? m_beginCallback;
    public TouchCallback.End? m_endCallback;
    public TouchCallback.Move? m_moveCallback;
    public TouchCallback.Scale? m_scaleCallback;
    public TouchCallback.Update? m_updateCallback;

    public virtual void Init(TouchCallback.Begin begin, TouchCallback.Move move, TouchCallback.Scale scale, TouchCallback.Update update, TouchCallback.End end)
    {
        m_beginCallback = begin;
        m_moveCallback = move;
        m_scaleCallback = scale;
        m_updateCallback = update;
        m_endCallback = end;
    }

    /// <summary>True when an interface element that takes taps lies under the screen position (pixels).</summary>
    public bool IsPointerOverUIObject(Vector2 position) => UiInput.IsPointerOverUi(position);

    protected static IPointerInput Input => GameWorld.Current.Host.Pointer ?? IdlePointer.Instance;
}
