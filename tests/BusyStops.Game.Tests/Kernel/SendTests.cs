/*
 * Pins down how the message dispatcher delivers: who gets a send, in what order, and what happens
 * when handlers change the registrations or throw while a send is running. Each test registers
 * Listener handlers, sends messages and compares the shared calls list with the expected order of
 * names. Handlers are held per message type and reached through the static methods of Send, so the
 * constructor starts a headless host first and Dispose ends it. The last tests fix the numeric
 * values of SendType.
 */
using BusyStops.Game.Headless;
using BusyStops.Game.Kernel;

namespace BusyStops.Game.Tests.Kernel;

public sealed class SendTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> calls = [];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one begins with its own
    /// host and an empty calls list.
    /// </summary>
    public SendTests() => host.Start();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Registering_the_same_handler_twice_keeps_one_and_one_unregister_removes_it()
    {
        var a = new Listener("a", calls);
        Send.RegisterMsg(SendType.GoldChange, a.Handle);
        // Every mention of a.Handle creates a new delegate object, so the duplicate is found by
        // delegate equality (same target and method), not by reference.
        Send.RegisterMsg(SendType.GoldChange, a.Handle);
        Send.SendMsg(SendType.GoldChange);
        Send.UnregisterMsg(SendType.GoldChange, a.Handle);
        Send.SendMsg(SendType.GoldChange);

        // One entry proves both halves: a second registration would have given two calls in the
        // first send, and a leftover one would have added a call in the second.
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void Handlers_run_in_registration_order_with_the_same_payload()
    {
        object[]? seenByA = null;
        object[]? seenByB = null;
        var a = new Listener("a", calls, p => seenByA = p);
        var b = new Listener("b", calls, p => seenByB = p);
        // Registered as b then a, the reverse of their creation, so the expected order can only
        // come from registration.
        Send.RegisterMsg(SendType.MapChange, b.Handle);
        Send.RegisterMsg(SendType.MapChange, a.Handle);
        var payload = new object[] { 1, 0 };

        Send.SendMsg(SendType.MapChange, payload);

        Assert.Equal(["b", "a"], calls);
        Assert.Same(payload, seenByA);
        Assert.Same(payload, seenByB);
    }

    [Fact]
    public void A_handler_that_unregisters_itself_runs_once_and_later_handlers_still_run()
    {
        // Declared before it is assigned because the lambda captures the variable; it is read only
        // when the message arrives, by which time it is set.
        Listener? self = null;
        self = new Listener("self", calls, _ => Send.UnregisterMsg(SendType.OpenGame, self!.Handle));
        var after = new Listener("after", calls);
        Send.RegisterMsg(SendType.OpenGame, self.Handle);
        Send.RegisterMsg(SendType.OpenGame, after.Handle);

        Send.SendMsg(SendType.OpenGame);
        Send.SendMsg(SendType.OpenGame);

        // Had removal shifted the list under the running walk, the first send would have skipped
        // "after" and the result would hold it only once.
        Assert.Equal(["self", "after", "after"], calls);
    }

    [Fact]
    public void A_handler_removed_by_an_earlier_one_during_a_send_still_gets_that_send()
    {
        var victim = new Listener("victim", calls);
        // The remover is registered ahead of its victim, so the removal happens before the
        // victim's turn. The set of receivers is settled when the send begins, so the victim still
        // runs once, and the second send reaches only the remover.
        var remover = new Listener("remover", calls, _ => Send.UnregisterMsg(SendType.OpenGame, victim.Handle));
        Send.RegisterMsg(SendType.OpenGame, remover.Handle);
        Send.RegisterMsg(SendType.OpenGame, victim.Handle);

        Send.SendMsg(SendType.OpenGame);
        Send.SendMsg(SendType.OpenGame);

        Assert.Equal(["remover", "victim", "remover"], calls);
    }

    [Fact]
    public void A_handler_registered_during_a_send_gets_only_later_sends()
    {
        var late = new Listener("late", calls);
        // This action runs in both sends, so the second one registers late again; the duplicate is
        // ignored and late appears only once.
        var registrar = new Listener("registrar", calls, _ => Send.RegisterMsg(SendType.OpenGame, late.Handle));
        Send.RegisterMsg(SendType.OpenGame, registrar.Handle);

        Send.SendMsg(SendType.OpenGame);
        Send.SendMsg(SendType.OpenGame);

        Assert.Equal(["registrar", "registrar", "late"], calls);
    }

    [Fact]
    public void A_nested_send_completes_before_the_outer_send_goes_on()
    {
        // The inner send is a plain synchronous call within the handler, so both MapChange
        // listeners finish before outer returns and outerNext gets its turn.
        var outer = new Listener("outer", calls, _ => Send.SendMsg(SendType.MapChange, [1, 0]));
        var outerNext = new Listener("outerNext", calls);
        var inner1 = new Listener("inner1", calls);
        var inner2 = new Listener("inner2", calls);
        Send.RegisterMsg(SendType.RespawnSuccess, outer.Handle);
        Send.RegisterMsg(SendType.RespawnSuccess, outerNext.Handle);
        Send.RegisterMsg(SendType.MapChange, inner1.Handle);
        Send.RegisterMsg(SendType.MapChange, inner2.Handle);

        Send.SendMsg(SendType.RespawnSuccess, [new object()]);

        Assert.Equal(["outer", "inner1", "inner2", "outerNext"], calls);
    }

    [Fact]
    public void Sending_to_an_empty_or_never_used_list_does_nothing()
    {
        var a = new Listener("a", calls);
        Send.RegisterMsg(SendType.ShowTip, a.Handle);
        // Leaves a list that exists but is empty, whereas PayPalChange below has had no
        // registration in this host; sending, and removing from the unused one, must both be
        // harmless.
        Send.UnregisterMsg(SendType.ShowTip, a.Handle);

        Send.SendMsg(SendType.ShowTip, ["tip"]);
        Send.SendMsg(SendType.PayPalChange);
        Send.UnregisterMsg(SendType.PayPalChange, a.Handle);

        Assert.Empty(calls);
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.ShowTip));
    }

    [Fact]
    public void An_error_in_a_handler_reaches_the_sender_and_stops_the_rest_of_that_send_only()
    {
        var thrower = new Listener("thrower", calls, _ => throw new LframeException("bad payload"));
        var after = new Listener("after", calls);
        Send.RegisterMsg(SendType.GoldChange, thrower.Handle);
        Send.RegisterMsg(SendType.GoldChange, after.Handle);

        // The exception passes through SendMsg to the caller, so "after" is not reached in this
        // send. The next send must work normally, which shows that a failed send leaves the
        // registrations usable.
        Assert.Throws<LframeException>(() => Send.SendMsg(SendType.GoldChange));
        Send.UnregisterMsg(SendType.GoldChange, thrower.Handle);
        Send.SendMsg(SendType.GoldChange);

        Assert.Equal(["thrower", "after"], calls);
    }

    /// <summary>
    /// A member inserted or moved in the enum would shift the numbers after it; these samples from
    /// across the range catch that.
    /// </summary>
    [Theory]
    [InlineData(SendType.TimeUpdate, 1)]
    [InlineData(SendType.GoldChange, 6)]
    [InlineData(SendType.MapChange, 16)]
    [InlineData(SendType.OpenGame, 29)]
    [InlineData(SendType.DiamondChange, 56)]
    [InlineData(SendType.ShutDown, 73)]
    [InlineData(SendType.PayPalChange, 82)]
    public void Message_numbers_are_fixed(SendType type, int number) => Assert.Equal(number, (int)type);

    [Fact]
    public void There_are_82_messages_numbered_1_to_82()
    {
        // GetValues returns one entry per declared name in ascending order, so a gap, an extra
        // member or two names sharing a number would break the match.
        var values = Enum.GetValues<SendType>().Select(v => (int)v).ToArray();
        Assert.Equal(Enumerable.Range(1, 82), values);
    }

    private sealed class Listener(string name, List<string> calls, Action<object[]>? action = null)
    {
        public void Handle(object[] objs)
        {
            // The name is recorded before the action runs, so a listener that throws still shows
            // up in calls, and an outer listener comes before those its nested send reaches.
            calls.Add(name);
            action?.Invoke(objs);
        }
    }
}
