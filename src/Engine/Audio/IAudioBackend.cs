namespace Brickfall.Engine;

public interface IAudioBackend : IDisposable
{
}
