#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// The grid of a set's level as built: which brick stands in which cell, so an explosion finds its neighbours.
/// On the level's root; the bricks are its children.
/// </summary>
public sealed class SetField : Behaviour
{
    public int columns;
    public int rows;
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
