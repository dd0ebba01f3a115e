using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A box that rays can hit (<see cref="Physics3D.Raycast(Ray3, float, out RaycastHit3D)"/>); it takes no part
/// in the 2D physics. <see cref="Center"/> and <see cref="Size"/> are in the object's local space; the world
/// bounds follow its position and scale, and a z rotation widens them to the rotated box's outline.
/// </summary>
public sealed class BoxCollider3D : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool Enabled { get; set; } = true;

    public bool IsActive => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public Bounds3D Bounds
    {
        get
        {
            var t = Transform;
            var center = t.TransformPoint(Center);
            var s = Vector3.Abs(t.LossyScale * Size);
            float r = t.Rotation;
            if (r != 0)
            {
                float rad = r * MathF.PI / 180f, c = MathF.Abs(MathF.Cos(rad)), sn = MathF.Abs(MathF.Sin(rad));
                s = new Vector3(s.X * c + s.Y * sn, s.X * sn + s.Y * c, s.Z);
            }
            return new Bounds3D(center, s);
        }
    }

    internal override void Attached() => GameObject.Runtime.Registry.Add(this);
    internal override void Detached() => GameObject.Runtime.Registry.Remove(this);
}
