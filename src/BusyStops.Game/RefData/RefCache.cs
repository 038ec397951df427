using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>
/// The record map of one table. It lives in the game world like every singleton, so two worlds (two
/// tests side by side) never see each other's tables.
/// </summary>
public sealed class RefCache<TKey, TRef> : Singleton<RefCache<TKey, TRef>>
    where TKey : notnull
    where TRef : RefBase
{
    public Dictionary<TKey, TRef> Map { get; } = [];
}
