using System.Collections.Concurrent;
using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Content;

/// <summary>
/// The bricks and levels of the game scene: a template per brick kind, the diamond, level templates built from
/// the level files, and the level builder object with its stage area.
/// </summary>
public static class BrickContent
{
    public const string DiamondTag = PlainTags.Diamond;
    public const int BrickOrder = 10;
    public const int DamageOrder = 11;
    public const int FragmentOrder = 12;

    static readonly Vector2 BrickSize = new(PlayfieldLayout.BrickWidth, PlayfieldLayout.BrickHeight);
    static readonly Vector2 DiamondSize = new(0.56f, 0.45f);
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
    static readonly ConcurrentDictionary<char, Template> BrickTemplates = new();
    static readonly Template DiamondTemplate = new("Diamond", BuildDiamond);

    public static Template Brick(BrickKind kind) => BrickTemplates.GetOrAdd(kind.Symbol, _ => new Template("Brick" + kind.Name, () => BuildBrick(kind)));

    /// <summary>The brick kinds the survival field draws its rows from, for <see cref="BrickInitiation.prfBricks"/>.</summary>
    public static Template[] SurvivalBricks() => BrickKinds.Survival.Select(Brick).ToArray();

    /// <summary>A diamond: tagged "diamond", a solid static box, a gem picture; no brick behaviour.</summary>
    public static Template Diamond() => DiamondTemplate;

    /// <summary>A level template: a root at the stage area's origin whose direct children are the bricks and diamonds.</summary>
    public static Template Level(LevelLayout layout) => new(layout.Name, () =>
    {
        var root = new GameObject(layout.Name);
        foreach (var cell in layout.Cells)
        {
            var template = cell.Symbol == BrickKinds.Diamond ? Diamond()
                : BrickKinds.TryGet(cell.Symbol, out var kind) ? Brick(kind)
                : throw new InvalidOperationException($"{layout.Name}: no brick kind for '{cell.Symbol}'");
            var obj = template.Build();
            obj.Transform.SetParent(root.Transform, worldPositionStays: false);
            obj.Transform.LocalPosition = cell.LocalPosition;
        }
        return root;
    });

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
        return host.AddComponent<BrickInitiation>(b =>
        {
            b.rootStageArea = stage.Transform;
            b.prfTutorialFirstTime = tutorial;
            b.prfLevels = levels;
            b.prfBricks = SurvivalBricks();
        });
    }

    static GameObject BuildBrick(BrickKind kind)
    {
        var brick = new GameObject("Brick" + kind.Name) { Tag = ObjectsTags.BRICK };
        // The painted brick on a soft drop shadow that lifts the field off the backdrop, as one piece
        // (one sprite to draw): the face pops and drops with its shadow.
        var face = brick.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.RoundedRect;
            d.CornerRadius = 0.07f;
            d.Size = BrickSize;
            d.Color = kind.Colour.Shade(-0.55f);
            d.Style = ShapeStyle.Shadow;
            d.Image = BrickArt.Brick(kind);
            d.Order = BrickOrder;
        });
        // A collider without a rigid body is static: the builder moves bricks by their transforms.
        brick.AddComponent<BoxCollider2D>(c => c.Size = BrickSize);

        GameObject? damage2 = null, damage31 = null, damage32 = null;
        if (kind.Type == BrickType.Hit2) damage2 = DamageImage(brick, "imgType2Damage", 0);
        if (kind.Type == BrickType.Hit3)
        {
            damage31 = DamageImage(brick, "imgType3Damage1", 0);
            damage32 = DamageImage(brick, "imgType3Damage2", 1);
        }
        var frags = FragmentPlaces.Select((p, i) => Fragment(brick, kind, i, p.X, p.Y, p.Turn)).ToArray();

        brick.AddComponent<BrickHandler>(h =>
        {
            h.thisBrickType = kind.Type;
            h.hitPoints = kind.HitPoints;
            h.brickFrags = frags;
            h.imgType2Damage = damage2;
            h.imgType3Damage1 = damage31;
            h.imgType3Damage2 = damage32;
        });
        EffectsContent.AddBrickJuice(brick, face, null, BrickSize, 0.07f, diamond: false);
        return brick;
    }

    static GameObject DamageImage(GameObject brick, string name, int variant)
    {
        var img = new GameObject(name);
        img.Transform.SetParent(brick.Transform, worldPositionStays: false);
        img.AddComponent<ImageDrawable>(d =>
        {
            d.Image = BrickArt.Cracks(variant);
            d.Size = BrickSize;
            d.Order = DamageOrder;
        });
        img.SetActive(false);
        return img;
    }

    static GameObject Fragment(GameObject brick, BrickKind kind, int index, float x, float y, float turn)
    {
        var frag = new GameObject("Fragment" + index);
        frag.Transform.SetParent(brick.Transform, worldPositionStays: false);
        frag.Transform.LocalPosition = new Vector3(x, y, 0);
        frag.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.RoundedRect;
            d.CornerRadius = 0.03f;
            d.Size = FragmentSize;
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
