namespace BusyStops.Game.Kernel;

/// <summary>A message handler: a bound member function taking the message payload.</summary>
public delegate void BroadcastCallBack(object[] objs);
