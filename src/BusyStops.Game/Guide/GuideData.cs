using System.Globalization;
using BusyStops.Game.Persistence;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Guide;

/// <summary>One tutorial step of one map. Only a completed state survives a restart.</summary>
public sealed class GuideData
{
    public const string guideStateKey = "GuideStateKey_map{0}_id{1}";
    public const string timeKey = "TimeKey_map{0}_id{1}";

    private State guideState;

    public GuideData(int mapId, GuideId id, string guideContent, bool resetOnRespawn, bool needCloseOtherUi)
    {
        MapId = mapId;
        Id = id;
        GuideContent = guideContent;
        ResetOnRespawn = resetOnRespawn;
        NeedCloseOtherUi = needCloseOtherUi;
        guideState = LocalDataBuffer.GetInt(StateKey, 0) == (int)State.Completed ? State.Completed : State.NotStart;
        completeTime = LocalDataBuffer.GetFinite(TimeKey, 0);
    }

    /// <summary>When the step was completed, in Unix seconds.</summary>
    public double completeTime;

    public int MapId { get; }

    public GuideId Id { get; }

    public TGuide GuideType { get; } = TGuide.NotEnforce;

    public bool NeedCloseOtherUi { get; }

    /// <summary>The assistant's message (a language key), empty for steps without one.</summary>
    public string GuideContent { get; }

    public bool ResetOnRespawn { get; }

    public State GuideState
    {
        get => guideState;
        private set
        {
            guideState = value;
            LocalDataBuffer.SetInt(StateKey, (int)value);
            if (value == State.Completed)
            {
                GuideCompleteMessage.Send(MapId, Id);
            }
        }
    }

    public bool IsComplete => guideState == State.Completed;

    public bool NeedShowTip => !string.IsNullOrEmpty(GuideContent);

    private string StateKey => Utility.Text.Format(guideStateKey, MapId, Id);

    private string TimeKey => Utility.Text.Format(timeKey, MapId, Id);

    public bool TryStartGuide()
    {
        if (guideState != State.NotStart)
        {
            return false;
        }

        GuideState = State.Starting;
        return true;
    }

    public bool TryCompleteGuide()
    {
        if (guideState != State.Starting)
        {
            return false;
        }

        Complete();
        return true;
    }

    public void CompleteEnforce() => Complete();

    public void Respawn() => GuideState = State.NotStart;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Id} on map {MapId}: {guideState}");

    private void Complete()
    {
        completeTime = TimeMgr.GetTimeStamp();
        LocalDataBuffer.SetDouble(TimeKey, completeTime);
        GuideState = State.Completed;
    }
}
