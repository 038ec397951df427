using BusyStops.Game.Guide;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Stats;

/// <summary>
/// Shows what changed once after an update: the save keeps the version last played; when the game is newer
/// and its changelog has lines since that version, the list opens as soon as nothing else stands on the
/// screen (no pop-up, no tutorial message). A new game only keeps its version. A save from before the
/// version was kept (not a first launch) counts as the first version's.
/// </summary>
public sealed class WhatsNewCheck : SceneSingleton<WhatsNewCheck>
{
    public const string LastPlayedKey = "LastPlayedVersion";

    /// <summary>The version a save played before it kept its version is taken to be.</summary>
    public static readonly Version FirstVersion = new(0, 1, 0);

    private Version? pendingSince;

    /// <summary>True while the list waits for the screen to be free.</summary>
    public bool IsPending => pendingSince is not null;

    /// <summary>Once at start-up, after the save is loaded.</summary>
    public void Init()
    {
        var current = WhatsNewWindow.CurrentVersion;
        var stored = LocalDataBuffer.GetString(LastPlayedKey, string.Empty);
        Version? lastPlayed = ChangeLog.TryVersion(stored, out var version) ? version
            : !TimeMgr.Instance.IsFirstLaunch ? FirstVersion
            : null;
        if (stored.Length > 0 && lastPlayed is null)
        {
            Log.Warning($"The version last played ({stored}) is not a version; what changed is not shown");
        }

        pendingSince = lastPlayed is not null && lastPlayed < current
            && ChangeLog.Parse(GameWorld.Current.Host.Assets.LoadText(ChangeLog.AssetPath)).Since(lastPlayed, current).Count > 0
            ? lastPlayed
            : null;
        if (pendingSince is null)
        {
            Remember(current);
        }
    }

    protected override void Update()
    {
        if (pendingSince is not { } since || WindowMgr.Instance.IsModalOpen() || GuideLinks.Instance.Pointer is { IsMessageShown: true })
        {
            return;
        }

        pendingSince = null;
        WindowMgr.Instance.OpenWindow<WhatsNewWindow>(since);
        Remember(WhatsNewWindow.CurrentVersion);
    }

    private static void Remember(Version version) => LocalDataBuffer.SetString(LastPlayedKey, version.ToString(3));
}
