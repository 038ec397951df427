/*
 * Sends and reads typed messages to pin down the conversion rules of TryRead. The first test goes
 * the whole way, from Send through a handler registered on the bus and back to typed values; the
 * others hand TryRead an object array directly, as a handler would receive it. The constructor
 * starts a host for each test and Dispose ends it.
 */
using BusyStops.Game.Economy;
using BusyStops.Game.Guide;
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;

namespace BusyStops.Game.Tests.Kernel;

/// <summary>The typed messages over the bus: what a sender puts in the payload and what a handler can read back.</summary>
public sealed class MessageTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MessageTests() => host.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_sent_message_reaches_handlers_as_an_array_of_its_values_and_reads_back_typed()
    {
        var seen = new List<object[]>();
        Send.RegisterMsg(SendType.GoldChange, seen.Add);

        EconomyMessages.GoldChange.Send(1, -2.5, 40.0);

        // Assert.Single also proves that one send calls the handler exactly once.
        var payload = Assert.Single(seen);
        Assert.Equal([1, -2.5, 40.0], payload);
        Assert.True(EconomyMessages.GoldChange.TryRead(payload, out var area, out var amount, out var gold));
        Assert.Equal((1, -2.5, 40.0), (area, amount, gold));
    }

    /// <summary>
    /// Each row is a payload, the expected result, then the expected area, amount and gold. A value
    /// that can't be read comes back as 0 and doesn't stop the reading of later ones: "2" is
    /// refused as an area, yet 1 and 2 after it are still given.
    /// </summary>
    public static TheoryData<object[], bool, int, double, double> GoldPayloads => new()
    {
        // Numbers as older senders passed them: any numeric type, an area as a long.
        { [2, 12.5f, 100L], true, 2, 12.5, 100 },
        { [2L, 3, 4.0], true, 2, 3, 4 },
        // Missing or wrong values: false, and what could be read is still given.
        { [2, 1.0], false, 2, 1, 0 },
        { ["2", 1.0, 2.0], false, 0, 1, 2 },
        { [2, "much", 2.0], false, 2, 0, 2 },
        { [], false, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GoldPayloads))]
    public void Reading_a_payload_takes_any_number_and_refuses_what_is_missing_or_of_another_kind(object[] payload, bool ok, int area, double amount, double gold)
    {
        Assert.Equal(ok, EconomyMessages.GoldChange.TryRead(payload, out var readArea, out var readAmount, out var readGold));
        Assert.Equal((area, amount, gold), (readArea, readAmount, readGold));
    }

    /// <summary>
    /// Boxing keeps the two cases apart: one payload holds a GuideId object, the other an int, and
    /// both must give the same step.
    /// </summary>
    [Theory]
    [InlineData(GuideId.ClickBus)]
    [InlineData((int)GuideId.ClickBus)]
    public void A_step_reads_back_whether_it_was_sent_as_its_enumeration_or_as_its_number(object step)
    {
        Assert.True(GuideMessages.GuideComplete.TryRead([0, step], out var mapId, out var id));
        Assert.Equal((0, GuideId.ClickBus), (mapId, id));
    }

    /// <summary>
    /// Unlike numbers, class values aren't converted: 42 doesn't become the text "42", and a bare
    /// object doesn't pass for the message's own type.
    /// </summary>
    [Fact]
    public void A_value_of_a_class_reads_back_only_as_itself()
    {
        Assert.True(KernelMessages.ShowTip.TryRead(["tip"], out var text));
        Assert.Equal("tip", text);
        Assert.False(KernelMessages.ShowTip.TryRead([42], out _));
        Assert.False(EconomyMessages.RespawnSuccess.TryRead([new object()], out _));
    }
}
