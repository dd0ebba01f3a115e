/*
 * Pins down the rules of the event table without any runtime: order of calls, removal, signatures
 * and changes made during a broadcast. Tests subscribe handlers that write to a shared log,
 * broadcast, and compare the log with the exact expected order. Counts are checked as well where a
 * name must vanish or stay. The rule behind several tests is that a broadcast works on the
 * handlers present when it began, and that a name holds one signature for as long as it has
 * handlers.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Events;

public class EventTableTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the table and the log start empty
    /// every time.
    /// </summary>
    private readonly EventTable _table = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Each call builds a new closure, so two loggers are different delegates even with the same
    /// text. A test that unsubscribes must keep the delegate it subscribed.
    /// </summary>
    private Action Logger(string entry) => () => _log.Add(entry);

    [Fact]
    public void Broadcast_calls_handlers_in_subscription_order_with_the_value()
    {
        _table.Subscribe("tkw_onGameOver", Logger("a"));
        _table.Subscribe("tkw_onGameOver", Logger("b"));
        _table.Subscribe("tkw_onGameOver", Logger("c"));
        _table.Subscribe("tkw_OnGameGPSLoginCompleted", (bool v) => _log.Add("x" + v));
        _table.Subscribe("tkw_OnGameGPSLoginCompleted", (bool v) => _log.Add("y" + v));

        _table.Broadcast("tkw_onGameOver");
        _table.Broadcast("tkw_OnGameGPSLoginCompleted", false);
        _table.Broadcast("tkw_OnGameGPSLoginCompleted", true);

        Assert.Equal(["a", "b", "c", "xFalse", "yFalse", "xTrue", "yTrue"], _log);
    }

    [Fact]
    public void Broadcast_without_handlers_does_nothing()
    {
        _table.Broadcast("tkw_onGameStart");
        _table.Broadcast("tkw_OnGameGPSLoginCompleted", true);

        // A broadcast to an unknown name must not register that name, with or without a value.
        Assert.Equal(0, _table.Count);
    }

    [Fact]
    public void Broadcast_uses_the_handlers_of_the_moment_it_began()
    {
        Action late = Logger("late");
        Action second = Logger("second");
        // Changes the handler list while it is being walked: the removed handler must still run in
        // this round, and the added one must wait for the next.
        _table.Subscribe("e", () =>
        {
            _log.Add("first");
            _table.Unsubscribe("e", second);
            _table.Subscribe("e", late);
        });
        _table.Subscribe("e", second);

        _table.Broadcast("e");
        Assert.Equal(["first", "second"], _log);

        _log.Clear();
        // The first handler runs again here: its Unsubscribe finds nothing, and it adds a second
        // copy of late. That copy is not in the running snapshot, so late is logged once.
        _table.Broadcast("e");
        Assert.Equal(["first", "late"], _log);
    }

    [Fact]
    public void Nested_broadcasts_run_depth_first_each_on_its_own_snapshot()
    {
        Action tail = Logger("outer-tail");
        // Is 0 in the outer game-over call and 1 in the inner one, so the inner call returns
        // early; without that guard the handler would broadcast to itself endlessly.
        int depth = 0;
        _table.Subscribe("tkw_OnBallDestroyed", () =>
        {
            _log.Add("ball-destroyed");
            _table.Broadcast("tkw_onGameOver");
            _log.Add("after-game-over");
        });
        _table.Subscribe("tkw_onGameOver", () =>
        {
            _log.Add("game-over-" + depth);
            if (depth++ > 0)
                return;
            // Remove a handler of this same event, then broadcast it again from inside: the inner
            // broadcast must not see the removed one, the outer one still must.
            _table.Unsubscribe("tkw_onGameOver", tail);
            _table.Broadcast("tkw_onGameOver");
        });
        _table.Subscribe("tkw_onGameOver", tail);

        _table.Broadcast("tkw_OnBallDestroyed");

        // The inner broadcast starts after tail is removed and logs game-over-1 alone. The outer
        // one then goes on through its older snapshot to outer-tail, and only after that does the
        // first handler get control back.
        Assert.Equal(["ball-destroyed", "game-over-0", "game-over-1", "outer-tail", "after-game-over"], _log);
    }

    [Fact]
    public void Unsubscribe_removes_the_last_equal_handler()
    {
        Action a = Logger("a");
        _table.Subscribe("e", a);
        _table.Subscribe("e", Logger("b"));
        _table.Subscribe("e", a);

        // The list a, b, a becomes a, b. Removing the first match instead would leave b, a, which
        // the log would show.
        _table.Unsubscribe("e", a);
        _table.Broadcast("e");

        Assert.Equal(["a", "b"], _log);
    }

    [Fact]
    public void Unsubscribe_of_the_last_handler_removes_the_name_and_frees_its_signature()
    {
        Action a = Logger("a");
        _table.Subscribe("e", a);
        _table.Subscribe("other", Logger("o"));

        _table.Unsubscribe("e", a);

        Assert.Equal(0, _table.HandlerCount("e"));
        Assert.Equal(1, _table.Count);
        // Would throw if the emptied name still remembered its plain Action signature.
        _table.Subscribe("e", (bool v) => _log.Add("bool" + v));
        _table.Broadcast("e", true);
        Assert.Equal(["boolTrue"], _log);
    }

    [Fact]
    public void Unsubscribe_of_an_absent_handler_is_ignored()
    {
        _table.Subscribe("e", Logger("a"));

        // This logger is a different delegate from the subscribed one, so it matches nothing. The
        // two calls below use names the table does not hold, one for each signature.
        _table.Unsubscribe("e", Logger("not subscribed"));
        _table.Unsubscribe("tkw_OnGameGPSLoginCompleted", (bool _) => { });
        _table.Unsubscribe("never", Logger("x"));

        Assert.Equal(1, _table.Count);
        _table.Broadcast("e");
        Assert.Equal(["a"], _log);
    }

    [Fact]
    public void Handlers_are_equal_by_object_and_method()
    {
        var first = new Ball("first", _log);
        var second = new Ball("second", _log);
        // Both delegates have the same method and differ in their target object, so equality has
        // to look at both.
        _table.Subscribe("tkw_OnApplyPowerFast", first.OnApplyPowerFast);
        _table.Subscribe("tkw_OnApplyPowerFast", second.OnApplyPowerFast);

        _table.Broadcast("tkw_OnApplyPowerFast");
        Assert.Equal(["first", "second"], _log);

        // A freshly built delegate for the same object and method removes that object's handler only.
        _table.Unsubscribe("tkw_OnApplyPowerFast", new Action(first.OnApplyPowerFast));
        _log.Clear();
        _table.Broadcast("tkw_OnApplyPowerFast");
        Assert.Equal(["second"], _log);
    }

    /// <summary>
    /// Selects the call that is tried with the wrong signature. It is public because a public
    /// theory method takes it as a parameter.
    /// </summary>
    public enum Operation { Subscribe, Unsubscribe, Broadcast }

    [Theory]
    [InlineData(false, Operation.Subscribe)]
    [InlineData(false, Operation.Unsubscribe)]
    [InlineData(false, Operation.Broadcast)]
    [InlineData(true, Operation.Subscribe)]
    [InlineData(true, Operation.Unsubscribe)]
    [InlineData(true, Operation.Broadcast)]
    public void Other_signature_throws_naming_the_event_and_both_signatures_and_changes_nothing(
        bool existingTakesBool, Operation operation)
    {
        const string name = "tkw_OnGameGPSLoginCompleted";
        if (existingTakesBool)
            _table.Subscribe(name, (bool v) => _log.Add("bool"));
        else
            _table.Subscribe(name, Logger("plain"));

        // Each arm uses the signature opposite to the one subscribed above. The discard arm covers
        // the one pair left: a plain handler and a broadcast with a value.
        Action attempt = (existingTakesBool, operation) switch
        {
            (true, Operation.Subscribe) => () => _table.Subscribe(name, Logger("plain")),
            (true, Operation.Unsubscribe) => () => _table.Unsubscribe(name, Logger("plain")),
            (true, Operation.Broadcast) => () => _table.Broadcast(name),
            (false, Operation.Subscribe) => () => _table.Subscribe(name, (bool _) => { }),
            (false, Operation.Unsubscribe) => () => _table.Unsubscribe(name, (bool _) => { }),
            _ => () => _table.Broadcast(name, true),
        };

        var error = Assert.Throws<InvalidOperationException>(attempt);
        Assert.Contains(name, error.Message);
        Assert.Contains("Action<bool>", error.Message);
        // The lookahead rejects the Action inside Action<bool>, so the message must name the plain
        // Action separately as well.
        Assert.Matches(@"\bAction\b(?!<)", error.Message);
        // One handler remains, so a refused Subscribe added nothing and a refused Unsubscribe
        // removed nothing.
        Assert.Equal(1, _table.HandlerCount(name));
    }

    [Fact]
    public void Clear_empties_every_name_until_handlers_subscribe_again()
    {
        _table.Subscribe("a", Logger("a"));
        _table.Subscribe("b", (bool _) => _log.Add("b"));

        _table.Clear();
        _table.Broadcast("a");
        _table.Broadcast("b", true);
        // The old signatures are gone with the handlers.
        _table.Broadcast("b");

        Assert.Empty(_log);
        Assert.Equal(0, _table.Count);
        _table.Subscribe("a", Logger("again"));
        _table.Broadcast("a");
        Assert.Equal(["again"], _log);
    }

    [Fact]
    public void A_handler_that_throws_stops_the_broadcast_at_the_caller_and_leaves_the_table_working()
    {
        // Captured by the handler, so setting it to false later cures the handler already in the
        // table without subscribing again.
        bool fail = true;
        _table.Subscribe("e", () =>
        {
            if (fail)
                throw new ApplicationException("boom");
            _log.Add("ok");
        });
        _table.Subscribe("e", Logger("next"));

        Assert.Throws<ApplicationException>(() => _table.Broadcast("e"));
        // An empty log proves that the handler after the failing one was not called.
        Assert.Empty(_log);

        fail = false;
        _table.Broadcast("e");
        Assert.Equal(["ok", "next"], _log);
    }

    /// <summary>
    /// Gives two objects with one shared method, so a test can tell removal by object from removal
    /// by method.
    /// </summary>
    private sealed class Ball(string name, List<string> log)
    {
        public void OnApplyPowerFast() => log.Add(name);
    }
}
