namespace Brickfall.Engine;

public sealed class SilentAudioBackend : IAudioBackend
{
    public void Dispose() { }
}
