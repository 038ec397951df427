using System.Collections;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>Loads tables into record maps, one waiting routine per table.</summary>
public abstract class BaseRefDataMgr<TSelf> : Singleton<TSelf>
    where TSelf : BaseRefDataMgr<TSelf>, new()
{
    // Shared by all tables: they load one at a time.
    private int pending;

    /// <summary>Tables asked for and not loaded yet.</summary>
    public int Pending => pending;

    /// <summary>The asset name of a record type: its name without the leading "Ref", in lower case.</summary>
    public static string AssetName<TRef>()
    {
        var name = typeof(TRef).Name;
        return (name.StartsWith("Ref", StringComparison.Ordinal) ? name[3..] : name).ToLowerInvariant();
    }

    /// <summary>Loads one table into <paramref name="table"/> and ends once it is in.</summary>
    public IEnumerator Co_LoadGeneric<TKey, TRef>(Dictionary<TKey, TRef> table)
        where TKey : notnull
        where TRef : RefBase, new()
    {
        pending++;
        var name = AssetName<TRef>();
        LocalAssetMgr.Instance.Load_RefData(name, asset =>
        {
            try
            {
                var rows = D2TableMgr.LoadTable(asset, 2, 3);
                D2TableMgr.LoadByTable(table, rows, name);
            }
            catch (Exception ex)
            {
                // A damaged table must not stop start-up: what loaded stays, the rest is missing.
                Log.Error("RefData load failed, table:" + name + " " + ex.Message);
            }
            finally
            {
                pending--;
            }
        });

        while (pending > 0)
        {
            yield return null;
        }
    }
}
