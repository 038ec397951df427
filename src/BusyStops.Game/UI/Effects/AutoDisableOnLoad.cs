using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Effects;

/// <summary>At start hides the objects of one list and destroys those of the other (empty entries skipped).</summary>
public sealed class AutoDisableOnLoad : Behaviour
{
    public List<SceneObject?> ToDisableObj = [];
    public List<SceneObject?> ToDestroyObj = [];

    protected override void Start()
    {
        foreach (var obj in ToDisableObj)
        {
            obj?.SetActive(false);
        }

        foreach (var obj in ToDestroyObj)
        {
            if (obj is not null)
            {
                Scene.Destroy(obj);
            }
        }
    }
}
