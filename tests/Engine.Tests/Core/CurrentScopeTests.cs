/*
 * Enters runtimes through scopes and reads which one is current inside and after each. The first
 * test nests scopes of two hosts on one thread; the second uses a fresh thread that starts with
 * none.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

/// <summary>A runtime entered by a host is current for the scope only; the one current before comes back, nested or not, or none.</summary>
public class CurrentScopeTests
{
    [Fact]
    public void Entering_a_runtime_gives_back_the_one_current_before_when_the_scope_ends()
    {
        using var outer = new HeadlessHost(seed: 1);
        using var inner = new HeadlessHost(seed: 2);
        // Sets the starting point explicitly, so the last check does not depend on what creating
        // two hosts left current.
        outer.Runtime.MakeCurrent();
        using (inner.Runtime.Enter())
        {
            Assert.Same(inner.Runtime, Runtime.Current);
            using (outer.Runtime.Enter()) Assert.Same(outer.Runtime, Runtime.Current);
            Assert.Same(inner.Runtime, Runtime.Current);
        }
        Assert.Same(outer.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_thread_with_no_runtime_has_none_again_after_the_scope()
    {
        using var host = new HeadlessHost(seed: 1);
        // The thread only records what it saw, and the asserts run after Join: an exception thrown
        // on the thread itself would end the test process.
        var seen = new Runtime?[2];
        var thread = new Thread(() =>
        {
            using (host.Runtime.Enter()) seen[0] = Runtime.CurrentOrNull;
            seen[1] = Runtime.CurrentOrNull;
        });
        thread.Start();
        thread.Join();
        Assert.Same(host.Runtime, seen[0]);
        Assert.Null(seen[1]);
    }
}
