namespace Brickfall.Engine;

public sealed class AudioSystem : IDisposable
{
    public IAudioBackend Backend { get; }
    internal AudioSystem(IAudioBackend backend) { Backend = backend; }
    internal void Tick(float realDelta) { }
    public void Dispose() => Backend.Dispose();
}
