using System.Collections;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>Loads the fourteen tuning tables at start-up, one after another, in a fixed order.</summary>
public sealed class RefDataMgr : BaseRefDataMgr<RefDataMgr>
{
    /// <summary>
    /// The waiting routine that loads every table; start-up runs it with <see cref="CoDelegator"/> and
    /// waits for it. The tables are read synchronously, so it ends within its first step.
    /// </summary>
    /// <summary>The part of the loading bar the tables fill; the managers' start-up fills the rest.</summary>
    public const float TablesShare = 0.8f;

    public IEnumerator Init()
    {
        Log.Info("RefDataMgr Init Start!!!");
        var loads = Loads().ToArray();
        for (var i = 0; i < loads.Length; i++)
        {
            // Stepped here rather than yielded as nested routines, so that fourteen tables do not cost
            // fourteen frames of start-up.
            var load = loads[i];
            while (load.MoveNext())
            {
                yield return load.Current;
            }

            Send.SendMsg(SendType.LoadingProgress, [TablesShare * (i + 1) / loads.Length]);
        }

        Log.Info("RefDataMgr Init End!!!");
    }

    /// <summary>Runs <see cref="Init"/> to its end at once (tools and tests that have no frame loop).</summary>
    public void LoadAllNow()
    {
        var routine = Init();
        while (routine.MoveNext())
        {
        }
    }

    private IEnumerable<IEnumerator> Loads()
    {
        yield return Co_LoadGeneric(RefSign.cacheMap);
        yield return Co_LoadGeneric(RefShop.cacheMap);
        yield return Co_LoadGeneric(RefTask.cacheMap);
        yield return Co_LoadGeneric(RefUnits.cacheMap);
        yield return Co_LoadGeneric(RefLanguage.cacheMap);
        yield return Co_LoadGeneric(RefStation.cacheMap);
        yield return Co_LoadGeneric(RefBus.cacheMap);
        yield return Co_LoadGeneric(RefObstacle.cacheMap);
        yield return Co_LoadGeneric(RefRespawn.cacheMap);
        yield return Co_LoadGeneric(RefManagers.cacheMap);
        yield return Co_LoadGeneric(RefManagersCost.cacheMap);
        yield return Co_LoadGeneric(RefShopBoost.cacheMap);
        yield return Co_LoadGeneric(RefBoost.cacheMap);
        yield return Co_LoadGeneric(RefLanguageName.cacheMap);
    }
}
