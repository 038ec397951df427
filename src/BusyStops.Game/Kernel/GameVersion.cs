using System.Reflection;

namespace BusyStops.Game.Kernel;

/// <summary>
/// The game's version as the player sees it (for example "0.2.0"): the build's one version number,
/// carried by every assembly of the game.
/// </summary>
public static class GameVersion
{
    /// <summary>The version, without any build metadata after a '+'.</summary>
    public static string Current { get; } = Read();

    private static string Read()
    {
        var text = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? text : text[..plus];
    }
}
