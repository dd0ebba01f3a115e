using System.Collections.Concurrent;
using System.Numerics;
using Brickfall.Engine;
using Brickfall.LevelSets;
using Tarnwick;

namespace Brickfall.Content;

/// <summary>
/// The bricks and levels of the game scene: a template per brick kind, the diamond, level templates built from
/// the level files, and the level builder object with its stage area.
/// </summary>
public static class BrickContent
{
    public const string DiamondTag = PlainTags.Diamond;
    /// <summary>The indestructible brick's tag: not "brick", so the ball neither hits nor scores it and no level waits for it.</summary>
    public const string IndestructibleTag = "indestructible";
    public const int BrickOrder = 10;
    public const int DamageOrder = 11;
    public const int FragmentOrder = 12;

    static readonly Vector2 BrickSize = new(PlayfieldLayout.BrickWidth, PlayfieldLayout.BrickHeight);
    static readonly Vector2 DiamondSize = new(0.56f, 0.45f);
    const float WideDiamondScale = 0.8f;
    static readonly Vector2 FragmentSize = new(0.4f, 0.18f);
    // The pieces a brick breaks into: a 3 x 2 grid over the brick, each turned a little differently.
    static readonly (float X, float Y, float Turn)[] FragmentPlaces =
    {
        // Four pieces: each is a body of its own for a second, and a busy field breaks a brick every second.
        (-0.23f, 0.11f, 8f), (0.23f, 0.11f, -12f),
        (-0.23f, -0.11f, -20f), (0.23f, -0.11f, 5f),
    };
    /// <summary>A force of ±100 for one 1/60 s step throws a piece of this mass at up to about 2.2 units/s.</summary>
    public const float FragmentMass = 0.75f;

    // Templates are immutable: made once for the process, thread-safe, shared by every run.
    static readonly ConcurrentDictionary<(char, bool), Template> BrickTemplates = new();
    static readonly Template DiamondTemplate = new("Diamond", BuildDiamond);

    public static Template Brick(BrickKind kind) => Brick(kind, LevelGrid.Classic);

    /// <summary>A brick of <paramref name="kind"/> sized for <paramref name="grid"/>: whole on the classic grid, half on the wide one.</summary>
    public static Template Brick(BrickKind kind, LevelGrid grid)
    {
        bool half = grid == LevelGrid.Wide;
        return BrickTemplates.GetOrAdd((kind.Symbol, half), _ => new Template("Brick" + kind.Name + (half ? "Half" : ""),
            () => kind.Breakable ? BuildBrick(kind, half) : BuildIndestructible(kind, half)));
    }

    /// <summary>The brick kinds the survival field draws its rows from, for <see cref="BrickInitiation.prfBricks"/>.</summary>
    public static Template[] SurvivalBricks() => BrickKinds.Survival.Select(Brick).ToArray();

    /// <summary>A diamond: tagged "diamond", a solid static box, a gem picture; no brick behaviour.</summary>
    public static Template Diamond() => DiamondTemplate;

    /// <summary>A level template: a root at the stage area's origin whose direct children are the bricks and diamonds.</summary>
    public static Template Level(LevelLayout layout) => new(layout.Name, () =>
    {
        var root = new GameObject(layout.Name);
        // A set's level keeps its grid so that an explosion finds the bricks around it.
        SetField? field = null;
        if (NeedsSetRules(layout))
        {
            field = root.AddComponent<SetField>();
            field.Size(layout.Grid.Columns, Math.Max(1, layout.RowCount));
            field.grid = layout.Grid;
        }
        foreach (var cell in layout.Cells)
        {
            BrickKind? kind = null;
            var template = cell.Symbol == BrickKinds.Diamond ? Diamond()
                : BrickKinds.TryGetInSet(cell.Symbol, out kind) ? Brick(kind, layout.Grid)
                : throw new InvalidOperationException($"{layout.Name}: no brick kind for '{cell.Symbol}'");
            var obj = template.Build();
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = layout.PositionOf(cell);
            // The gem is wider than a cell of the fine grid: there it is made smaller, so it stays inside its cell.
            if (kind == null && layout.Grid == LevelGrid.Wide) obj.Transform.LocalScale = new Vector3(WideDiamondScale, WideDiamondScale, 1);
            if (field == null) continue;
            field.Place(obj, cell.Column, cell.Row);
            var tag = SetPowerUps.TagOf(cell.PowerUp);
            if (kind == null || (tag == null && kind.Role is BrickRole.Plain or BrickRole.Indestructible)) continue;
            var rules = obj.GetComponent<SetBrick>() ?? obj.AddComponent<SetBrick>();
            rules.role = kind.Role;
            rules.column = cell.Column;
            rules.row = cell.Row;
            rules.field = field;
            rules.prfPowerUp = tag == null ? null : PlayContent.PowerUp(tag);
        }
        return root;
    });

    /// <summary>Whether a level is one only a set can hold: the wide grid, a kind of the sets' own or a power-up in a cell.</summary>
    static bool NeedsSetRules(LevelLayout layout) =>
        layout.Grid != LevelGrid.Classic
        || layout.Cells.Any(c => c.PowerUp != SetPowerUps.None || (BrickKinds.TryGetInSet(c.Symbol, out var k) && k.Role != BrickRole.Plain));

    /// <summary>
    /// The level builder of the game scene, at the origin, with its stage area as a child, the arcade levels and
    /// the tutorial read from <paramref name="levelsDirectory"/> (the copied content/levels by default) and the
    /// survival brick kinds. The game manager's brickHandler is to be set to it.
    /// </summary>
    public static BrickInitiation CreateLevelBuilder(string? levelsDirectory = null, Transform? parent = null)
    {
        var levels = LevelFileLoader.LoadArcadeLevels(levelsDirectory);
        var tutorial = LevelFileLoader.LoadTutorial(levelsDirectory);
        var host = new GameObject("BrickInitiation");
        if (parent != null) host.Transform.SetParent(parent, worldPositionStays: false);
        var stage = new GameObject("rootStageArea");
        stage.Transform.SetParent(host.Transform, worldPositionStays: false);
        var builder = host.AddComponent<BrickInitiation>(b =>
        {
            b.rootStageArea = stage.Transform;
            b.prfTutorialFirstTime = tutorial;
            b.prfLevels = levels;
            b.prfBricks = SurvivalBricks();
        });
        host.AddComponent<LevelSetChoice>(c => c.brickHandler = builder);
        return builder;
    }

    static Vector2 SizeOf(bool half) => half ? new Vector2(LevelGrid.Wide.BrickWidth, PlayfieldLayout.BrickHeight) : BrickSize;

    /// <summary>The painted brick on a soft drop shadow that lifts the field off the backdrop, as one piece (one sprite to draw).</summary>
    static ShapeDrawable AddFace(GameObject brick, BrickKind kind, bool half) =>
        brick.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.RoundedRect;
            d.CornerRadius = 0.07f;
            d.Size = SizeOf(half);
            d.Color = kind.Colour.Shade(-0.55f);
            d.Style = ShapeStyle.Shadow;
            d.Image = BrickArt.Brick(kind, half);
            d.Order = BrickOrder;
        });

    static GameObject BuildBrick(BrickKind kind, bool half)
    {
        var brickSize = SizeOf(half);
        var brick = new GameObject("Brick" + kind.Name) { Tag = ObjectsTags.BRICK };
        // The face pops and drops with its shadow.
        var face = AddFace(brick, kind, half);
        // A collider without a rigid body is static: the builder moves bricks by their transforms.
        brick.AddComponent<BoxCollider2D>(c => c.Size = brickSize);

        GameObject? damage2 = null, damage31 = null, damage32 = null;
        if (kind.Type == BrickType.Hit2) damage2 = DamageImage(brick, "imgType2Damage", 0, half);
        if (kind.Type == BrickType.Hit3)
        {
            damage31 = DamageImage(brick, "imgType3Damage1", 0, half);
            damage32 = DamageImage(brick, "imgType3Damage2", 1, half);
        }
        // The steel brick shows a crack more at each of the three hits it survives.
        var wear = kind.Role is BrickRole.Steel or BrickRole.Regenerating or BrickRole.Growing
            ? Enumerable.Range(0, kind.HitPoints - 1).Select(i => DamageImage(brick, "img" + kind.Name + "Damage" + (i + 1), i, half)).ToArray()
            : null;
        float spread = half ? 0.5f : 1f;
        var frags = FragmentPlaces.Select((p, i) => Fragment(brick, kind, i, p.X * spread, p.Y, p.Turn, half)).ToArray();

        brick.AddComponent<BrickHandler>(h =>
        {
            h.thisBrickType = kind.Type;
            h.hitPoints = kind.HitPoints;
            h.brickFrags = frags;
            h.imgType2Damage = damage2;
            h.imgType3Damage1 = damage31;
            h.imgType3Damage2 = damage32;
        });
        if (wear != null)
        {
            var rules = brick.AddComponent<SetBrick>(s => { s.role = kind.Role; s.wear = wear; });
            if (kind.Role == BrickRole.Regenerating)
                brick.AddComponent<BrickRegrowth>(g => { g.handler = brick.GetComponent<BrickHandler>()!; g.rules = rules; });
        }
        EffectsContent.AddBrickJuice(brick, face, null, brickSize, 0.07f, diamond: false);
        return brick;
    }

    static GameObject DamageImage(GameObject brick, string name, int variant, bool half)
    {
        var img = new GameObject(name);
        img.Transform.SetParent(brick.Transform, worldPositionStays: false);
        img.AddComponent<ImageDrawable>(d =>
        {
            d.Image = BrickArt.Cracks(variant, half);
            d.Size = SizeOf(half);
            d.Order = DamageOrder;
        });
        img.SetActive(false);
        return img;
    }

    static GameObject Fragment(GameObject brick, BrickKind kind, int index, float x, float y, float turn, bool half)
    {
        var frag = new GameObject("Fragment" + index);
        frag.Transform.SetParent(brick.Transform, worldPositionStays: false);
        frag.Transform.LocalPosition = new Vector3(x, y, 0);
        frag.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.RoundedRect;
            d.CornerRadius = 0.03f;
            d.Size = half ? new Vector2(FragmentSize.X * 0.5f, FragmentSize.Y) : FragmentSize;
            d.Color = index % 2 == 0 ? kind.Colour : kind.Colour.Shade(0.18f);
            d.Style = ShapeStyle.Bevel;
            d.Rotation = turn;
            d.Order = FragmentOrder;
        });
        // No collider: the pieces fly through everything and touch nothing.
        frag.AddComponent<Rigidbody2D>(r =>
        {
            r.BodyType = RigidbodyType2D.Dynamic;
            r.Mass = FragmentMass;
            r.ContinuousCollision = false;
        });
        frag.SetActive(false);
        return frag;
    }

    /// <summary>The indestructible brick: a solid plate the ball bounces off, with no brick behaviour, so it never
    /// breaks, scores or counts toward the end of a level.</summary>
    static GameObject BuildIndestructible(BrickKind kind, bool half)
    {
        var size = SizeOf(half);
        var plate = new GameObject("Brick" + kind.Name) { Tag = IndestructibleTag };
        AddFace(plate, kind, half);
        plate.AddComponent<BoxCollider2D>(c => c.Size = size);
        return plate;
    }

    static GameObject BuildDiamond()
    {
        var gem = new GameObject("Diamond") { Tag = DiamondTag };
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(gem.Transform, worldPositionStays: false);
        glow.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Circle;
            d.Size = new Vector2(0.5f, 0.5f);
            d.Color = new Color(90, 220, 255, 70);
            d.SecondaryColor = new Color(90, 220, 255, 110);
            d.Style = ShapeStyle.Glow;
            d.Order = BrickOrder - 1;
        });
        var face = gem.AddComponent<ImageDrawable>(d =>
        {
            d.Image = BrickArt.Gem();
            d.Size = DiamondSize;
            d.Order = BrickOrder;
        });
        gem.AddComponent<BoxCollider2D>(c => c.Size = DiamondSize);
        EffectsContent.AddBrickJuice(gem, face, null, DiamondSize * 0.8f, 0.2f, diamond: true);
        return gem;
    }
}
