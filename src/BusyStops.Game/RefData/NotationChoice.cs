using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>The notation of the current world's amounts; the settings set it from the save at start-up.</summary>
public sealed class NotationChoice : Singleton<NotationChoice>
{
    public NumberNotation Notation { get; set; } = NumberNotation.Suffixes;

    /// <summary>The notation in force: the game's suffixes outside a world (tools, table checks).</summary>
    public static NumberNotation Current => GameWorld.HasCurrent ? Instance.Notation : NumberNotation.Suffixes;
}
