using Brickfall.Engine;

namespace Brickfall.Desktop.Rendering;

/// <summary>A rect of whole window pixels (top-left corner, y down), from <see cref="X0"/>, <see cref="Y0"/> up to but not including <see cref="X1"/>, <see cref="Y1"/>.</summary>
public readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
{
    public int Width => X1 - X0;
    public int Height => Y1 - Y0;
    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels a rect touches, grown by <paramref name="grow"/> on every side.</summary>
    /// <summary>The letterboxed playfield's pixels in the window.</summary>
    public static PixelRect FieldOf(Letterbox box) => new(box.X, box.Y, box.X + box.Width, box.Y + box.Height);

    public static PixelRect Covering(Rect r, int grow = 0) =>
        new((int)MathF.Floor(r.X) - grow, (int)MathF.Floor(r.Y) - grow, (int)MathF.Ceiling(r.X + r.Width) + grow, (int)MathF.Ceiling(r.Y + r.Height) + grow);

    public PixelRect Intersect(PixelRect o)
    {
        var r = new PixelRect(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        return r.IsEmpty ? default : r;
    }

    public bool Intersects(PixelRect o) => !IsEmpty && !o.IsEmpty && X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;

    public PixelRect Union(PixelRect o) =>
        IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

    public bool Contains(PixelRect o) => o.IsEmpty || (X0 <= o.X0 && Y0 <= o.Y0 && X1 >= o.X1 && Y1 >= o.Y1);

    public override string ToString() => $"({X0}, {Y0})-({X1}, {Y1})";
}
