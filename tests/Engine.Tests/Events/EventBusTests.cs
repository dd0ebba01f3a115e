using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Events;

public class EventBusTests
{
    [Fact]
    public void StaticCalls_GoToTheThreadTable_AndDisposingRestoresThePreviousOne()
    {
        var log = new List<string>();
        var outer = new EventTable();
        var inner = new EventTable();

        using (EventBus.UseTable(outer))
        {
            EventBus.Subscribe("e", () => log.Add("outer"));
            IDisposable innerScope = EventBus.UseTable(inner);
            Assert.Same(inner, EventBus.Table);
            EventBus.Subscribe("e", (bool v) => log.Add("inner" + v));
            EventBus.Broadcast("e", true);

            innerScope.Dispose();
            innerScope.Dispose();
            Assert.Same(outer, EventBus.Table);
            EventBus.Broadcast("e");
            EventBus.Clear();
            EventBus.Broadcast("e");
        }

        Assert.Equal(["innerTrue", "outer"], log);
        Assert.Equal(1, inner.Count);
        Assert.Equal(0, outer.Count);
        Assert.NotSame(outer, EventBus.Table);
    }

    [Fact]
    public void WithoutOverride_EveryThreadSharesTheProcessTable()
    {
        EventTable processTable = EventBus.Table;
        EventTable seenByOtherThread = null;
        var ownTable = new EventTable();

        using (EventBus.UseTable(ownTable))
        {
            var thread = new Thread(() => seenByOtherThread = EventBus.Table);
            thread.Start();
            thread.Join();
        }

        Assert.Same(processTable, seenByOtherThread);
        Assert.Same(processTable, EventBus.Table);
    }

    [Fact]
    public void ProcessTable_ForwardsEveryOperation()
    {
        // A name of its own: the process table is shared with any other test running at the same time.
        string name = "test-" + Guid.NewGuid();
        int calls = 0;
        Action handler = () => calls++;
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
