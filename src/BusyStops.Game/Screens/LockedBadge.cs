using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;

namespace BusyStops.Game.Screens;

/// <summary>
/// The word "Locked" on the grey cover of a price the player cannot pay, shown while the colour-safe
/// setting is on, so the difference from an affordable price never rests on colour alone.
/// </summary>
public sealed class LockedBadge : Behaviour
{
    private SceneObject? word;

    protected override void Start() => word = SceneObject.Find("Text");

    protected override void Update() => word?.SetActive(SettingsMgr.Instance.ColourSafePrices);
}
