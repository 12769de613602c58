/*
 * Pins down the delivery rules of the activity bus: what waits, what is dropped, and in which
 * order handlers are called. Tests push activities through GameActivityCenter and register
 * handlers on Bus, but delivery happens only when a frame runs, so Pending and the handler
 * journals are compared before and after frames. Whether an activity that no handler took stays
 * queued is its own choice, given by DiscardWhenUnhandled. The last test checks the condition
 * object that each kind of activity hands to the filters.
 */
using Lanebeat.Engine;
using Xunit;

namespace Lanebeat.Game.Tests.Progression;

public class ActivityBusTests : ProgressionTest
{
    [Fact]
    public void Nothing_is_delivered_or_dropped_before_the_first_handler_then_all_go_in_one_frame()
    {
        var won = new FinishedGameActivity(Record());
        var lost = new LostGameActivity(Record());
        GameActivityCenter.Push(won);
        GameActivityCenter.Push(lost);
        Host.RunFrames(5);
        // Even the loss, which is dropped when unhandled, is kept for as long as no handler is
        // registered.
        Assert.Equal(2, Bus.Pending.Count);

        var spy = new SpyHandler();
        Bus.Register(spy);
        Host.RunFrame();
        // The whole backlog arrives in a single frame, in the order it was pushed.
        Assert.Equal(new IGameActivity[] { won, lost }, spy.Got);
        Assert.Empty(Bus.Pending);
    }

    [Fact]
    public void A_win_waits_for_a_handler_that_takes_it_and_a_loss_nobody_takes_is_dropped_unseen()
    {
        var live = new LiveOnlyHandler();
        Bus.Register(live);
        var won = new FinishedGameActivity(Record());
        GameActivityCenter.Push(won);
        GameActivityCenter.Push(new LostGameActivity(Record()));
        Host.RunFrames(3);
        // With a handler registered but not interested, the loss is gone while the win stays
        // queued.
        Assert.Equal(new IGameActivity[] { won }, Bus.Pending);
        Assert.Equal(0, live.Count);

        // A handler that registers late still receives the win that was waiting.
        var spy = new SpyHandler();
        Bus.Register(spy);
        Host.RunFrame();
        Assert.Equal(new IGameActivity[] { won }, spy.Got);
        Assert.Empty(Bus.Pending);
    }

    [Fact]
    public void Two_takers_get_it_in_registration_order_and_a_handler_registers_once_by_id()
    {
        var journal = new List<string>();
        var a = new SpyHandler(journal, "a");
        var b = new SpyHandler(journal, "b");
        Bus.Register(a);
        Bus.Register(b);
        // The second registration of the same handler is ignored, so the journal has one "a" entry
        // and not two.
        Bus.Register(a);
        Assert.Equal(2, Bus.Handlers.Count);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        Host.RunFrame();
        Assert.Equal(new[] { "a:FinishedGameActivity", "b:FinishedGameActivity" }, journal);
        Bus.Unregister(a);
        // Removing a handler that is no longer registered does nothing.
        Bus.Unregister(a);
        Assert.Equal(new IGameActivityHandler[] { b }, Bus.Handlers);
    }

    [Fact]
    public void The_same_activity_twice_is_queued_once_and_equal_contents_twice_are_two()
    {
        var r = Record();
        var one = new FinishedGameActivity(r);
        GameActivityCenter.Push(one);
        GameActivityCenter.Push(one);
        // This activity wraps the same record but is a new object with its own Id, so it is queued
        // beside the first one.
        GameActivityCenter.Push(new FinishedGameActivity(r));
        Assert.Equal(2, Bus.Pending.Count);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", one.Id);
    }

    [Fact]
    public void A_push_made_inside_a_handler_waits_for_the_next_frame()
    {
        var spy = new SpyHandler();
        var second = new FinishedGameActivity(Record("copper-kite"));
        // The check against second keeps the handler from pushing again when that one arrives.
        spy.OnHandle = act => { if (act != second) GameActivityCenter.Push(second); };
        Bus.Register(spy);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        Host.RunFrame();
        Assert.Single(spy.Got);
        // If the bus drained pushes made during delivery, a handler that always pushes could keep
        // one frame going forever.
        Assert.Equal(new IGameActivity[] { second }, Bus.Pending);
        Host.RunFrame();
        Assert.Equal(2, spy.Got.Count);
        Assert.Empty(Bus.Pending);
    }

    [Fact]
    public void A_failing_handler_is_logged_the_next_still_gets_the_activity_and_it_does_not_come_back()
    {
        var failing = new SpyHandler(name: "failing") { OnHandle = _ => throw new InvalidOperationException("boom") };
        var next = new SpyHandler(name: "next");
        Bus.Register(failing);
        Bus.Register(next);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        Host.RunFrames(4);
        // The failing handler was called once in four frames: an exception does not make the bus
        // try again.
        Assert.Single(failing.Got);
        Assert.Single(next.Got);
        Assert.Empty(Bus.Pending);
        Assert.Contains(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal) && l.Contains("SpyHandler failed") && l.Contains("boom"));
    }

    [Fact]
    public void A_handler_leaving_during_a_delivery_still_gets_that_activity_but_not_the_next()
    {
        var journal = new List<string>();
        var b = new SpyHandler(journal, "b");
        // Handler a removes b during the first delivery. The receivers of that activity are
        // already settled, so b still gets the win; the loss is delivered in the same frame but
        // looks at the handlers afresh, so b misses it.
        var a = new SpyHandler(journal, "a") { OnHandle = _ => Bus.Unregister(b) };
        Bus.Register(a);
        Bus.Register(b);
        GameActivityCenter.Push(new FinishedGameActivity(Record()));
        GameActivityCenter.Push(new LostGameActivity(Record()));
        Host.RunFrame();
        Assert.Equal(new[] { "a:FinishedGameActivity", "b:FinishedGameActivity", "a:LostGameActivity" }, journal);
    }

    [Fact]
    public void Each_activity_builds_its_own_condition()
    {
        var r = Record();
        var act = new ActionEvent { eventId = "jump" };
        Assert.Same(r, Assert.IsType<GameFinishedData>(new FinishedGameActivity(r).GetCondition()).record);
        Assert.Same(r, Assert.IsType<GameFinishedData>(new LostGameActivity(r).GetCondition()).record);
        Assert.Same(act, Assert.IsType<ActionEventKey>(new ActionEventActivity(act).GetCondition()).actionEvent);
        Assert.Same(r, Assert.IsType<ChallengeLiveRecord>(new LiveMatchActivity(r).GetCondition()).record);
        var f = new FinishedGameActivity(r);
        // A new condition is built on each call, so one handler's condition object is not shared
        // with another's.
        Assert.NotSame(f.GetCondition(), f.GetCondition());
        Assert.True(new LostGameActivity(r).DiscardWhenUnhandled());
        Assert.False(f.DiscardWhenUnhandled());
    }
}
