/*
 * Checks that static EventBus calls act on the event table of the runtime that is current on the
 * calling thread. The tests make a headless host, call MakeCurrent on its runtime, then subscribe
 * and broadcast, and compare what the handlers did with the state of the tables. Broadcasting on a
 * thread that has no current runtime throws InvalidOperationException.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Events;

/// <summary>The static event bus reaches the event table of the current runtime, and only that one.</summary>
public class EventBusTests
{
    [Fact]
    public void Static_calls_go_to_the_current_runtimes_table_and_each_runtime_keeps_its_own()
    {
        var log = new List<string>();
        using var first = new HeadlessHost();
        using var second = new HeadlessHost();

        first.Runtime.MakeCurrent();
        EventBus.Subscribe("e", () => log.Add("first"));
        second.Runtime.MakeCurrent();
        EventBus.Subscribe("e", (bool v) => log.Add("second" + v));
        Assert.Same(second.Runtime.Events, EventBus.Table);
        EventBus.Broadcast("e", true);

        first.Runtime.MakeCurrent();
        EventBus.Broadcast("e");
        // Empties the first runtime's table only: the broadcast after it adds nothing to the log,
        // while the second runtime still holds its one handler.
        EventBus.Clear();
        EventBus.Broadcast("e");

        Assert.Equal(["secondTrue", "first"], log);
        Assert.Equal(1, second.Runtime.Events.Count);
        Assert.Equal(0, first.Runtime.Events.Count);
    }

    [Fact]
    public void Another_thread_has_no_current_runtime_until_it_makes_one_current()
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        Exception? seen = null;
        EventTable? madeCurrent = null;
        var thread = new Thread(() =>
        {
            // The exception is caught on the thread itself and handed out through a captured
            // variable, since one that escaped a thread would end the test process.
            seen = Record.Exception(() => EventBus.Broadcast("e"));
            host.Runtime.MakeCurrent();
            madeCurrent = EventBus.Table;
        });
        thread.Start();
        // Waiting for the thread to end makes sure both captured variables are written before they
        // are read.
        thread.Join();

        Assert.IsType<InvalidOperationException>(seen);
        Assert.Same(host.Runtime.Events, madeCurrent);
        Assert.Same(host.Runtime.Events, EventBus.Table);
    }

    [Fact]
    public void The_facade_forwards_every_operation()
    {
        using var host = new HeadlessHost();
        host.Runtime.MakeCurrent();
        string name = "test-" + Guid.NewGuid();
        int calls = 0;
        Action handler = () => calls++;
        // The amounts tell the calls apart: 1 from the plain handler and 10 from the flag handler
        // make 11. A handler still called after Unsubscribe would give 12, and a lost flag value
        // 101.
        Action<bool> flagHandler = v => calls += v ? 10 : 100;

        EventBus.Subscribe(name, handler);
        EventBus.Broadcast(name);
        EventBus.Unsubscribe(name, handler);
        EventBus.Broadcast(name);
        EventBus.Subscribe(name, flagHandler);
        EventBus.Broadcast(name, true);
        EventBus.Unsubscribe(name, flagHandler);

        Assert.Equal(11, calls);
        Assert.Equal(0, EventBus.Table.HandlerCount(name));
    }
}
