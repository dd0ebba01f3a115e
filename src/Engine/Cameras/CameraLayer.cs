namespace Brickfall.Engine;

/// <summary>What a camera shows: the playfield or the UI drawn over it.</summary>
public enum CameraLayer
{
    World,
    UI,
}
