using BusyStops.Game.Rewards;
using BusyStops.Game.Shell;

namespace BusyStops.Game.Persistence;

/// <summary>The device-hooks object of the start scene: starts the advertising manager and drives its pacing.</summary>
public sealed class HWManager : SceneSingleton<HWManager>
{
    protected override void Start()
    {
        SceneObject.DontDestroyOnLoad = true;
        AdManager.Instance.Init();
    }

    protected override void Update() => AdManager.Instance.OnUpdate();
}
