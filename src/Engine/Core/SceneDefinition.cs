namespace Brickfall.Engine;

/// <summary>An entry of the build list: how to make the objects of a scene.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
