using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Rewards;

/// <summary>One day of the 30-day sign-in cycle: its reward rows and whether it can be claimed.</summary>
public sealed class SignData(IReadOnlyList<RefSign> refSign)
{
    private SignState state = SignState.SignLock;

    /// <summary>The day's reward rows, all paid on a claim.</summary>
    public IReadOnlyList<RefSign> refSign { get; } = refSign;

    public int Day => refSign[0].Day;

    public SignState signState
    {
        get => state;
        private set
        {
            if (value == state)
            {
                return;
            }

            state = value;
            Send.SendMsg(SendType.SignChange, [this]);
        }
    }

    public void Refresh()
    {
        var signDay = SignMgr.Instance.SignDay;
        if (Day <= signDay)
        {
            signState = SignState.Signed;
        }
        else if (Day == signDay + 1)
        {
            signState = SignMgr.GetLastSignTimeInterval() > 0 ? SignState.CanSign : SignState.SignLock;
        }
        else
        {
            signState = SignState.SignLock;
        }
    }
}
