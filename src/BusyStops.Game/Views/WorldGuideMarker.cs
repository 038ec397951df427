using System.Numerics;
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Drawing;

namespace BusyStops.Game.Views;

/// <summary>
/// The tutorial's finger drawn in the city: one step at a time points at a scene object, shrinking from
/// twice its size as it appears and bobbing over the target. Showing starts the step (only from not
/// started); hiding completes it.
/// </summary>
public sealed class WorldGuideMarker : SceneSingleton<WorldGuideMarker>, IGuidePointer
{
    public const float GrowSeconds = 1f;

    private WorldSprite? finger;
    private SceneObject? target;
    private float shownFor;

    /// <summary>The step pointed at, or null.</summary>
    public GuideId? Step { get; private set; }

    public SceneObject? Target => target;

    public void ShowGuide(GuideId id, SceneObject target)
    {
        var mapId = MapMgr.Instance.CurrentMapId;
        if (!GuideMgr.Instance.TryStartGuide(mapId, id))
        {
            return;
        }

        Log.Info("show guide: " + id);
        Step = id;
        this.target = target;
        shownFor = 0f;
    }

    /// <summary>In the city a finger points at the object itself; a button's offset and turn are the overlay's.</summary>
    public void ShowGuide(GuideId id, SceneObject target, System.Numerics.Vector3 localPosition, System.Numerics.Vector3 localEulerAngles) => ShowGuide(id, target);

    public void HideGuide(GuideId id)
    {
        GuideMgr.Instance.TryCompleteGuide(MapMgr.Instance.CurrentMapId, id);
        if (Step == id)
        {
            Step = null;
            target = null;
            Log.Info("hide guide: " + id);
        }
    }

    /// <summary>A map change hides the finger; the steps keep their states.</summary>
    public void HideAll()
    {
        Step = null;
        target = null;
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        finger = Scene.CreateObject("Finger", SceneObject).AddComponent<WorldSprite>();
        finger.SpriteName = "finger";
        finger.Size = new Vector2(2.6f, 2.6f);
        finger.Order = CityOrder.Hints;
        finger.Enabled = false;
    }

    protected override void Update()
    {
        if (finger is null)
        {
            return;
        }

        var shown = target is { IsDestroyed: false } && target.ActiveInHierarchy && Step is { } step
            && !GuideMgr.Instance.IsComplete(MapMgr.Instance.CurrentMapId, step);
        finger.Enabled = shown;
        if (!shown)
        {
            return;
        }

        shownFor += GameTime.DeltaTime;
        var still = DisplayPrefs.Instance.ReduceMotion;
        var grow = still ? 1f : 2f - Math.Clamp(shownFor / GrowSeconds, 0f, 1f);
        var bob = still ? 0f : MathF.Abs(MathF.Sin(GameTime.AnimationTime * 4f)) * 0.5f;
        finger.SceneObject.LocalScale = new Vector2(grow, grow);
        finger.SceneObject.Position = target!.Position + new Vector2(3.2f + bob, 1.2f);
    }
}
