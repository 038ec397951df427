using BusyStops.Game.Kernel;

namespace BusyStops.Game.Rewards;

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
