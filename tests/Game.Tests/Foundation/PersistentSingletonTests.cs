/*
 * Checks that a PersistentSingleton first requested inside a build scope is created on the spot,
 * while its OnSingletonAwake hook waits for the scope to close. The constructor makes the host's
 * runtime current before Ledger.Instance is read.
 */
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Foundation;

public class PersistentSingletonTests : IDisposable
{
    readonly HeadlessHost host = new(seed: 1);

    public PersistentSingletonTests() => host.Runtime.MakeCurrent();

    public void Dispose() => host.Dispose();

    public sealed class Ledger : PersistentSingleton<Ledger>
    {
        public int wakes;
        protected override void OnSingletonAwake() => wakes++;
    }

    [Fact]
    public void A_manager_first_asked_for_while_a_scene_is_built_is_there_at_once_and_stays_the_one_after()
    {
        Ledger first, again;
        // The counter tells creation from waking: wakes is 0 while the scope is open and 1 once it
        // is disposed, even after three reads of Instance.
        using (host.Runtime.BuildScope())
        {
            first = Ledger.Instance;
            again = Ledger.Instance;
            Assert.NotNull(first);
            Assert.Same(first, again);
            Assert.Equal(0, first.wakes);
        }

        Assert.Same(first, Ledger.Instance);
        Assert.Equal(1, first.wakes);
        Assert.True(first.IsAlive());
    }
}
