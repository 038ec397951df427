/*
 * Moves one tutorial step from NotStart through Starting to Completed, holding its state and
 * completion time in two saved values. TryStartGuide and TryCompleteGuide each accept a single
 * prior state, while CompleteEnforce and Respawn act from any. Both ways of completing run through
 * Complete, and the state setter then announces the step.
 */
using System.Globalization;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>One tutorial step of one map. Only a completed state survives a restart.</summary>
public sealed class GuideData
{
    /// <summary>
    /// Map and step both enter the key, so the same step on two maps is stored apart; changing this
    /// text orphans saved progress.
    /// </summary>
    public const string guideStateKey = "GuideStateKey_map{0}_id{1}";
    public const string timeKey = "TimeKey_map{0}_id{1}";

    private readonly SavedInt guideState;
    private readonly SavedDouble savedCompleteTime;

    public GuideData(int mapId, GuideId id, string guideContent, bool resetOnRespawn, bool needCloseOtherUi)
    {
        MapId = mapId;
        Id = id;
        GuideContent = guideContent;
        ResetOnRespawn = resetOnRespawn;
        NeedCloseOtherUi = needCloseOtherUi;
        guideState = new SavedInt(Utility.Text.Format(guideStateKey, mapId, id), 0);
        savedCompleteTime = new SavedDouble(Utility.Text.Format(timeKey, mapId, id), 0);
        // A loaded 1 (Starting) becomes NotStart, since TryStartGuide would otherwise refuse a
        // step interrupted midway.
        guideState.Cache(guideState.Load() == (int)State.Completed ? (int)State.Completed : (int)State.NotStart);
        savedCompleteTime.LoadFinite();
    }

    /// <summary>When the step was completed, in Unix seconds.</summary>
    public double completeTime => savedCompleteTime.Value;

    public int MapId { get; }

    public GuideId Id { get; }

    public TGuide GuideType { get; } = TGuide.NotEnforce;

    public bool NeedCloseOtherUi { get; }

    /// <summary>The assistant's message (a language key), empty for steps without one.</summary>
    public string GuideContent { get; }

    /// <summary>
    /// GuideMgr.Respawn checks this before calling Respawn, which does not check it itself.
    /// </summary>
    public bool ResetOnRespawn { get; }

    public State GuideState
    {
        get => (State)guideState.Value;
        private set
        {
            guideState.Value = (int)value;
            if (value == State.Completed)
            {
                GuideMessages.GuideComplete.Send(MapId, Id);
            }
        }
    }

    public bool IsComplete => GuideState == State.Completed;

    public bool NeedShowTip => !string.IsNullOrEmpty(GuideContent);

    public bool TryStartGuide()
    {
        if (GuideState != State.NotStart)
        {
            return false;
        }

        GuideState = State.Starting;
        return true;
    }

    public bool TryCompleteGuide()
    {
        if (GuideState != State.Starting)
        {
            return false;
        }

        Complete();
        return true;
    }

    /// <summary>
    /// Skips the Starting check; on a completed step it stamps a new time and sends the message
    /// again.
    /// </summary>
    public void CompleteEnforce() => Complete();

    /// <summary>
    /// Leaves the old completion time in place.
    /// </summary>
    public void Respawn() => GuideState = State.NotStart;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Id} on map {MapId}: {GuideState}");

    private void Complete()
    {
        // Stamped before the state, because the setter sends GuideComplete and its receivers may
        // read completeTime.
        savedCompleteTime.Value = TimeMgr.GetTimeStamp();
        GuideState = State.Completed;
    }
}
