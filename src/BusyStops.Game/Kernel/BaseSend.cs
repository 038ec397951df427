namespace BusyStops.Game.Kernel;

/// <summary>
/// A synchronous publish/subscribe bus. Handlers run in registration order over a snapshot taken when
/// the send starts, so registering or removing handlers during a send only affects later sends.
/// </summary>
public abstract class BaseSend<TKey, TSend> : Singleton<TSend>
    where TKey : notnull
    where TSend : BaseSend<TKey, TSend>, new()
{
    /// <summary>The shared payload of messages that carry no data.</summary>
    public static readonly object[] Empty = [];

    private readonly Dictionary<TKey, List<BroadcastCallBack>> broadcastTable = [];

    // Snapshots are recycled: nested sends each take their own, and a steady game allocates none.
    private readonly Stack<List<BroadcastCallBack>> snapshots = new();

    /// <summary>Number of handlers registered for the key.</summary>
    public int HandlerCount(TKey type) => broadcastTable.TryGetValue(type, out var list) ? list.Count : 0;

    /// <summary>Number of handlers registered for every key together.</summary>
    public int TotalHandlerCount
    {
        get
        {
            var total = 0;
            foreach (var list in broadcastTable.Values)
            {
                total += list.Count;
            }

            return total;
        }
    }

    public void BaseRegisterMsg(TKey type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = [];
            broadcastTable[type] = list;
        }

        if (!list.Contains(callback))
        {
            list.Add(callback);
        }
    }

    public void BaseUnregisterMsg(TKey type, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(type, out var list))
        {
            list.Remove(callback);
        }
    }

    public void BaseSendMsg(TKey type, object[] objs)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            return;
        }

        var snapshot = snapshots.Count > 0 ? snapshots.Pop() : new List<BroadcastCallBack>(Math.Max(4, list.Count));
        snapshot.AddRange(list);
        try
        {
            for (var i = 0; i < snapshot.Count; i++)
            {
                snapshot[i](objs);
            }
        }
        finally
        {
            snapshot.Clear();
            snapshots.Push(snapshot);
        }
    }
}
