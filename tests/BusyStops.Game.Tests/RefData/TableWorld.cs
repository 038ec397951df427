using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.RefData;

/// <summary>A game world whose tables are the texts a test gives (every other table is missing).</summary>
internal sealed class TableWorld : IDisposable
{
    public TableWorld(bool shipped = false)
    {
        Assets = new InMemoryAssetSource(shipped ? new FileAssetSource(FileAssetSource.DefaultRoot) : null);
        Host = new HeadlessHost(assets: Assets);
        World = GameWorld.Create(Host);
    }

    public InMemoryAssetSource Assets { get; }

    public HeadlessHost Host { get; }

    public GameWorld World { get; }

    public CapturedLog Log => Host.CapturedLog;

    /// <summary>A world with the shipped tables loaded.</summary>
    public static TableWorld Shipped()
    {
        var world = new TableWorld(shipped: true);
        RefDataMgr.Instance.LoadAllNow();
        world.Log.Clear();
        return world;
    }

    /// <summary>Sets a table's text: lines joined with line feeds.</summary>
    public TableWorld Table(string name, params string[] lines)
    {
        Assets.Set("refdata/" + name + ".tsv", string.Join('\n', lines));
        return this;
    }

    public TableWorld TableText(string name, string text)
    {
        Assets.Set("refdata/" + name + ".tsv", text);
        return this;
    }

    public TableWorld LoadAll()
    {
        RefDataMgr.Instance.LoadAllNow();
        return this;
    }

    /// <summary>Errors logged, apart from the tables the test left out on purpose.</summary>
    public IReadOnlyList<string> Errors => [.. Log.Errors.Where(e => !e.StartsWith("Failed Load_RefData from ", StringComparison.Ordinal))];

    public void Dispose()
    {
        World.Dispose();
        Host.Dispose();
    }
}
