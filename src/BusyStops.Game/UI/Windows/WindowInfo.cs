using System.Numerics;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Windows;

/// <summary>The settings of one window, set by its template and never changed while the game runs.</summary>
public sealed class WindowInfo : Behaviour
{
    public WindowType windowType = WindowType.Normal;
    public OpenAnimType animType = OpenAnimType.None;
    public OpenAnimType closeAnimType = OpenAnimType.None;
    public float animTime = 0.3f;
    public bool closeOnEmpty;
    public bool mask;
    public Vector3 defaultPos = Vector3.Zero;
    public Vector3 openPos = Vector3.Zero;
    public int group;

    /// <summary>True for a window outside the pop-up layer that the back key closes as it closes a pop-up.</summary>
    public bool closeOnBack;

    /// <summary>True for a pop-up that opens docked in the column at the right edge of a wide screen.</summary>
    public bool docks;

    /// <summary>Copies every setting from another record (templates use it to apply a preset).</summary>
    public WindowInfo CopyFrom(WindowPreset settings)
    {
        windowType = settings.WindowType;
        animType = settings.AnimType;
        closeAnimType = settings.CloseAnimType;
        animTime = settings.AnimTime;
        closeOnEmpty = settings.CloseOnEmpty;
        mask = settings.Mask;
        defaultPos = settings.DefaultPos;
        openPos = settings.OpenPos;
        group = settings.Group;
        closeOnBack = settings.CloseOnBack;
        docks = settings.Docks;
        return this;
    }
}
