using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Widgets;

/// <summary>Scales an element at start by the screen's shape: tablets, ordinary phones, tall phones.</summary>
public sealed class Adapt : Behaviour
{
    public float ipadScale = 0.85f;
    public float baseScale = 1f;
    public float iphoneXScale = 1.05f;

    /// <summary>The factor for a screen of the given width / height.</summary>
    public float FactorFor(float aspect) => aspect > 0.7f ? ipadScale : aspect > 0.5f ? baseScale : iphoneXScale;

    protected override void Start()
    {
        var device = GameWorld.Current.Host.Device;
        var aspect = device.ScreenHeight > 0 ? (float)device.ScreenWidth / device.ScreenHeight : 0.5625f;
        SceneObject.LocalScale *= FactorFor(aspect);
    }
}
