namespace BusyStops.Game.RefData;

/// <summary>A shipped text asset: its name (the last part of its path) and its text.</summary>
public sealed record TextAsset(string Name, string Text);
