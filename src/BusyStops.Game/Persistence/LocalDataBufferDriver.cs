using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>Flushes the save buffer every 30 seconds, on <see cref="SendType.ShutDown"/> and when destroyed.</summary>
public sealed class LocalDataBufferDriver : SceneSingleton<LocalDataBufferDriver>
{
    private readonly float autoSaveTime = 30f;
    private float timer;
    private bool initialised;

    public void Init()
    {
        Send.RegisterMsg(SendType.ShutDown, OnQuit);
        initialised = true;
    }

    public void OnQuit(object[] objs) => LocalDataBuffer.SaveAll();

    protected override void Update()
    {
        timer += GameTime.DeltaTime;
        if (timer > autoSaveTime)
        {
            timer = 0;
            LocalDataBuffer.SaveAll();
        }
    }

    protected override void OnDestroy()
    {
        if (!initialised || !GameWorld.HasCurrent)
        {
            return;
        }

        Send.UnregisterMsg(SendType.ShutDown, OnQuit);
        LocalDataBuffer.SaveAll();
    }
}
