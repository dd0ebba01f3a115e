using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

/// <summary>A headless host with 1/60 s frames, disposed after the test.</summary>
public abstract class RuntimeFixture : IDisposable
{
    protected readonly HeadlessHost Host = new(seed: 7);
    protected Runtime Rt => Host.Runtime;
    protected readonly List<string> Journal = new();

    protected Probe AddProbe(GameObject obj, string label) =>
        obj.AddComponent<Probe>(p => { p.Journal = Journal; p.Label = label; });

    public void Dispose() => Host.Dispose();
}
