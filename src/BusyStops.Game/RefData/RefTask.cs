/*
 * Reads a task row into typed properties and finds a task by its TaskId in cacheMap.
 */
using System.Globalization;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.RefData;

/// <summary>A task with its goal; loaded for completeness, nothing reads it yet.</summary>
public sealed class RefTask : RefBase
{
    public static Dictionary<int, RefTask> cacheMap => RefCache<int, RefTask>.Instance.Map;

    public int TaskId { get; private set; }

    public TaskType TaskType { get; private set; }

    public int Condition { get; private set; }

    public override string GetFirstKeyName() => "TaskId";

    public override void LoadByLine(TableRow row, int line)
    {
        // Must run first: the getters below take only a column name, so they depend on the row
        // handed to the base here.
        base.LoadByLine(row, line);
        TaskId = GetInt("TaskId");
        TaskType = GetEnum<TaskType>("TaskType");
        Condition = GetInt("Condition");
    }

    /// <summary>
    /// An id with no row is logged as an error and gives null, so callers must check the result.
    /// </summary>
    public static RefTask? GetRef(int taskId)
    {
        if (cacheMap.TryGetValue(taskId, out var record))
        {
            return record;
        }

        Log.Error("error RefTask key:" + taskId.ToString(CultureInfo.InvariantCulture));
        return null;
    }
}
