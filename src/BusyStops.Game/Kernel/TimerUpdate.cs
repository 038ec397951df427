namespace BusyStops.Game.Kernel;

/// <summary>
/// Advances every active timer once per frame, in the order they were added. Timers added during the
/// walk are reached in the same frame; a timer that ends and removes itself makes no other miss its step.
/// </summary>
public sealed class TimerUpdate : SceneSingleton<TimerUpdate>
{
    private readonly List<Timer> timers = [];

    // The position of the frame walk, kept so a removal during the walk does not skip a timer.
    private int walkIndex = -1;

    /// <summary>Number of active timers.</summary>
    public static int Count => Instance.timers.Count;

    public static void AddTimer(Timer timer)
    {
        var list = Instance.timers;
        if (list.Contains(timer))
        {
            Log.Warning("已经添加此计时器，请勿重复添加");
            return;
        }

        list.Add(timer);
        timer.Start();
    }

    public static void RemoveTimer(Timer timer)
    {
        var self = Instance;
        var index = self.timers.IndexOf(timer);
        if (index < 0)
        {
            return;
        }

        self.timers.RemoveAt(index);
        if (index <= self.walkIndex)
        {
            self.walkIndex--;
        }
    }

    public static void RemoveAll() => Instance.timers.Clear();

    protected override void Update()
    {
        var dt = GameTime.Delta;
        try
        {
            for (walkIndex = 0; walkIndex < timers.Count; walkIndex++)
            {
                timers[walkIndex].Update(dt);
            }
        }
        finally
        {
            walkIndex = -1;
        }
    }
}
