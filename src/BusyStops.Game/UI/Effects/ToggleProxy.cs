/*
 * Start snaps the knob and track to the toggle's current state, without a tween, and then
 * subscribes to its changes. From there each ValueChanged event starts two separate tweens, one
 * for the knob and one for the track colour. A missing knob or background only drops its own half
 * of the effect, while a missing toggle leaves the look untouched.
 */
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Tweening;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.UI.Effects;

/// <summary>
/// The switch look of a toggle: the knob "Finger" at (−20, 0) when off and (20, 0) when on, the track
/// pure green when on and "AB9FB7FF" when off, sliding between them on each change.
/// </summary>
public sealed class ToggleProxy : Behaviour
{
    public static readonly Vector2 OffPosition = new(-20f, 0f);
    public static readonly Vector2 OnPosition = new(20f, 0f);
    public static readonly Rgba OnColor = Rgba.Green;
    public static readonly Rgba OffColor = Rgba.FromHex("AB9FB7FF");

    public float duration = 0.8f;

    private SceneObject? finger;
    private Widget? background;
    private Toggle? toggle;

    protected override void Start()
    {
        finger = SceneObject.Find("Finger");
        background = SceneObject.GetComponent<Widget>();
        toggle = SceneObject.GetComponent<Toggle>();
        if (toggle is null)
        {
            Log.Error("ToggleProxy needs a toggle on " + SceneObject.Name);
            return;
        }

        if (finger is not null)
        {
            finger.LocalPosition = toggle.IsOn ? OnPosition : OffPosition;
        }

        SetColor(toggle.IsOn ? OnColor : OffColor);
        // Subscribed only once the look is set, and paired with the removal in OnDestroy.
        toggle.ValueChanged += OnValueChanged;
    }

    protected override void OnDestroy()
    {
        // Null when Start found no toggle or has not run, so there is no subscription to remove.
        if (toggle is not null)
        {
            toggle.ValueChanged -= OnValueChanged;
        }
    }

    private void OnValueChanged(bool isOn)
    {
        if (finger is not null)
        {
            // Ends a slide still running from a quick earlier change, which would otherwise pull
            // the knob towards the other end.
            Tweens.Kill(finger);
            Tweens.MoveLocal(finger, isOn ? OnPosition : OffPosition, duration);
        }

        if (background is not null)
        {
            Tweens.Kill(background);
            Tweens.Color(GetColor, SetColor, isOn ? OnColor : OffColor, duration, background);
        }
    }

    /// <summary>
    /// Read by the colour tween; SetColor must handle the same widget kinds.
    /// </summary>
    private Rgba GetColor() => background switch
    {
        Panel panel => panel.Color,
        Image image => image.Color,
        _ => Rgba.White,
    };

    private void SetColor(Rgba color)
    {
        switch (background)
        {
            case Panel panel:
                panel.Color = color;
                break;
            case Image image:
                image.Color = color;
                break;
        }
    }
}
