#nullable enable
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.LevelSets;

/// <summary>
/// The grid of a set's level as built: which brick stands in which cell, so an explosion finds its neighbours.
/// On the level's root; the bricks are its children.
/// </summary>
public sealed class SetField : Behaviour
{
    public int columns;
    public int rows;
    [OptionalReference] // the classic grid unless the level says otherwise
    public LevelGrid? grid;
    GameObject?[] cells = Array.Empty<GameObject?>();
    readonly Queue<SetBrick> pending = new();
    bool exploding;

    public void Size(int columnCount, int rowCount)
    {
        columns = columnCount;
        rows = rowCount;
        cells = new GameObject?[columnCount * rowCount];
    }

    public void Place(GameObject brick, int column, int row) => cells[row * columns + column] = brick;

    public GameObject? At(int column, int row) =>
        column < 0 || row < 0 || column >= columns || row >= rows ? null : cells[row * columns + column];

    /// <summary>
    /// A growing brick was hit: a green brick grows into the first empty cell of the eight around it, in the
    /// blast's order (top row first, left to right), and counts toward the end of the level. A cell a ball is
    /// in is passed over, so no ball is ever shut inside a brick.
    /// </summary>
    public void Grow(SetBrick from)
    {
        var on = grid ?? LevelGrid.Classic;
        var balls = Objects.FindGameObjectsWithTag(ObjectsTags.BALL);
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int c = from.column + dx, r = from.row + dy;
                if ((dx == 0 && dy == 0) || c < 0 || r < 0 || c >= columns || r >= rows) continue;
                if (At(c, r) is { } there && there.IsAlive()) continue;
                var local = on.LocalPosition(c, r);
                var at = Transform.Position + local;
                if (balls.Any(b => BallNear(b, at, on))) continue;
                var brick = Objects.Instantiate(BrickContent.Brick(BrickKinds.Green, on), Transform);
                brick.Transform.LocalPosition = local;
                Place(brick, c, r);
                if (GameManager.HasInstance) GameManager.Instance.brickHandler.bricks.Add(brick);
                return;
            }
    }

    static bool BallNear(GameObject ball, Vector3 cell, LevelGrid on)
    {
        var p = ball.Transform.Position;
        float room = PlayfieldLayout.BallRadius + 0.05f;
        return MathF.Abs(p.X - cell.X) < on.BrickWidth / 2 + room && MathF.Abs(p.Y - cell.Y) < PlayfieldLayout.BrickHeight / 2 + room;
    }

    /// <summary>
    /// An explosive brick broke: the bricks of the eight cells around it break in the same frame, top row first and
    /// left to right, and an explosive among them explodes after them (breadth first), so a chain always plays out
    /// the same way. Each brick broken so scores as a ball's hit, struck by the brick that exploded.
    /// </summary>
    public void Explode(SetBrick origin)
    {
        pending.Enqueue(origin);
        // Breaking a neighbour that explodes comes back here: it waits its turn in the queue.
        if (exploding) return;
        exploding = true;
        try
        {
            while (pending.Count > 0)
            {
                var from = pending.Dequeue();
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        var next = At(from.column + dx, from.row + dy);
                        if (next == null || !next.IsAlive()) continue;
                        var handler = next.GetComponent<BrickHandler>();
                        if (handler == null || handler.currentHitPoint <= 0) continue;
                        // Whatever it had left, the blast takes it in one hit.
                        handler.currentHitPoint = 1;
                        handler.OnHit();
                        Brickfall.Session.GameEvents.Striking(next, from.GameObject);
                        GameManager.Instance.OnHitBrick();
                    }
            }
        }
        finally
        {
            exploding = false;
            pending.Clear();
        }
    }
}
