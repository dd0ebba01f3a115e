using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>One contact call a behaviour received.</summary>
public sealed record ContactNote(int Frame, string Receiver, string Other, bool Trigger, Vector2 Normal, Collision2D? Collision);
