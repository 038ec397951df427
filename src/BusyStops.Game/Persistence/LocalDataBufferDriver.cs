using BusyStops.Game.Kernel;

namespace BusyStops.Game.Persistence;

/// <summary>
/// Flushes the save buffer every 30 seconds, on <see cref="SendType.ShutDown"/> and when destroyed;
/// while saves fail (full disk, read-only file) every <see cref="RetrySeconds"/>, until one succeeds.
/// </summary>
public sealed class LocalDataBufferDriver : SceneSingleton<LocalDataBufferDriver>
{
    public const float RetrySeconds = 5f;

    private readonly float autoSaveTime = 30f;
    private float timer;
    private float retryTimer;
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
        retryTimer = LocalDataBuffer.Problem == Host.SaveProblem.None ? 0 : retryTimer + GameTime.DeltaTime;
        if (timer > autoSaveTime || retryTimer > RetrySeconds)
        {
            timer = 0;
            retryTimer = 0;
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
