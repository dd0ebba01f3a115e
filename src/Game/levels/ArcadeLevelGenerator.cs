using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// Fills its stage area with a random grid, one kind per row, then knocks a random number of bricks out of it.
/// A tool for sketching level shapes; no game flow uses it.
/// </summary>
public class ArcadeLevelGenerator : Behaviour
{
    const float RowSpacing = 0.5f;

    // Set with the component, before it wakes.
    public Transform rootStageArea = null!;
    public Template[] prfBricks = Array.Empty<Template>();
    public List<GameObject> bricks = new();
    public float startX = -3.0f;
    public float startY = 2.6f;
    public int maxBlockInColumn = 7;
    public int maxBlockInRow = 7;
    public int brickToDelete;
    public int brickToDeleteMin = 10;
    public int brickToDeleteMax = 50;

    protected override void Awake() => LevelGenerator();

    public void LevelGenerator()
    {
        CleanRootStageArea();
        for (int i = 0; i < maxBlockInColumn; i++)
        {
            var kind = prfBricks[Rng.Range(0, prfBricks.Length)];
            for (int j = 0; j < maxBlockInRow; j++)
                bricks.Add(Objects.Instantiate(kind, new Vector3(startX + j, startY + RowSpacing * i, 0), rootStageArea));
        }

        brickToDelete = Rng.Range(brickToDeleteMin, brickToDeleteMax);
        // Asked for more than the grid holds (a small grid, or a large maximum), it stops once the grid is empty.
        for (int n = 0; n < brickToDelete && bricks.Count > 0; n++)
        {
            int index = Rng.Range(0, bricks.Count);
            Objects.DestroyImmediate(bricks[index]);
            bricks.RemoveAt(index);
        }
    }

    public void CleanRootStageArea()
    {
        foreach (var child in rootStageArea.Children.ToArray()) Objects.DestroyImmediate(child.GameObject);
        bricks.Clear();
    }
}
