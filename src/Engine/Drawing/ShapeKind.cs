/*
 * Names the outlines a ShapeDrawable can take, starting from Rect.
 */
namespace Brickfall.Engine;

public enum ShapeKind { Rect, RoundedRect, Circle, Capsule }
