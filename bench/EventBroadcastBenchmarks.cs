/*
 * Measures broadcasts by name over two routes: straight to a private table, and through the static
 * EventBus to the table of the host's runtime. Setup subscribes the same ten listeners to both, so
 * the two parameterless broadcasts do equal handler work. The listeners' counters run on from call
 * to call and are not reset.
 */
using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>A broadcast to ten handlers, as when every ball and the paddle hear one power-up.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EventBroadcastBenchmarks
{
    private const int Handlers = 10;

    private readonly EventTable _table = new();
    private readonly Listener[] _listeners = new Listener[Handlers];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Handlers; i++)
        {
            _listeners[i] = new Listener();
            _table.Subscribe("tkw_OnApplyPowerFast", _listeners[i].OnApplyPowerFast);
            _table.Subscribe("tkw_OnGameGPSLoginCompleted", _listeners[i].OnLoginCompleted);
        }
        // The facade reaches the current runtime's table: subscribe the same listeners there.
        _host = new HeadlessHost();
        // Must come before the EventBus subscriptions below, or they would not land in this host's
        // table.
        _host.Runtime.MakeCurrent();
        for (int i = 0; i < Handlers; i++) EventBus.Subscribe("tkw_OnApplyPowerFast", _listeners[i].OnApplyPowerFast);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Broadcast10Handlers() => _table.Broadcast("tkw_OnApplyPowerFast");

    [Benchmark]
    public void Broadcast10HandlersWithBool() => _table.Broadcast("tkw_OnGameGPSLoginCompleted", true);

    [Benchmark]
    public void BroadcastThroughEventBus() => EventBus.Broadcast("tkw_OnApplyPowerFast");

    private sealed class Listener
    {
        public int Calls;

        public void OnApplyPowerFast() => Calls++;

        /// <summary>
        /// The benchmark passes true, so each handler adds 1 per broadcast.
        /// </summary>
        public void OnLoginCompleted(bool signedIn) => Calls += signedIn ? 1 : 0;
    }
}
