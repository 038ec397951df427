/*
 * Checks that a failing save shows the player a notice naming the cause, and that the notice stays
 * until a later attempt succeeds. The store is told to fail through FailWrites, a focus loss
 * forces a write, and the host's frames then show the notice and run the timed retry.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Headless;
using BusyStops.Game.Host;
using BusyStops.Game.Persistence;
using BusyStops.Game.Screens.Tips;

namespace BusyStops.Game.Tests.Persistence;

/// <summary>A save that cannot be written is told to the player and tried again until it works.</summary>
public sealed class SaveProblemTests : IDisposable
{
    private const string Notice = "GabolTipWindow/NoticePanel";
    private readonly InMemoryPreferencesStore store = new();
    private readonly HeadlessHost host;

    public SaveProblemTests()
    {
        host = new HeadlessHost(store);
        host.StartAndWait();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(SaveProblem.DiskFull, "Progress is not being saved: the disk is full.")]
    [InlineData(SaveProblem.NotWritable, "Progress is not being saved: the save file cannot be written.")]
    [InlineData(SaveProblem.FileGone, "Progress is not being saved: the save file is gone.")]
    public void A_failing_save_shows_a_lasting_notice_until_a_retry_succeeds(SaveProblem problem, string text)
    {
        store.FailWrites = problem;
        // Changes a value, so that the flush on losing focus has something to write and the last
        // assert can find it in the store.
        CurrencyMgr.Instance.AddGold(0, 1234);
        host.LoseFocus();
        host.GainFocus();
        host.RunFrame();

        Assert.True(host.IsShown(Notice));
        Assert.Equal(text, GabolTipWindow.Instance.NoticeContent);
        host.RunSeconds(20);
        Assert.True(host.IsShown(Notice), "the notice lasts while saves fail");

        store.FailWrites = SaveProblem.None;
        // Half a second more than the retry interval makes sure that a retry falls within the run.
        host.RunSeconds(LocalDataBufferDriver.RetrySeconds + 0.5);

        Assert.False(host.IsShown(Notice));
        // The gold is stored as text with a point, hence the invariant culture. The limit of 1244
        // is the 1234 added plus 10 held before, and "at least" leaves room for income earned
        // meanwhile.
        Assert.True(store.TryGetString(CurrencyMgr.GoldKeyOf(0), out var gold) && double.Parse(gold, System.Globalization.CultureInfo.InvariantCulture) >= 1244, gold);
    }

    [Fact]
    public void A_healthy_save_shows_no_notice()
    {
        // The same steps as in the failing case but with a working store, so the notice above is
        // due to the failure and not to the focus change.
        host.LoseFocus();
        host.GainFocus();
        host.RunFrame();

        Assert.False(host.IsShown(Notice));
    }
}
