using System.Collections.Frozen;
using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Content;

/// <summary>
/// The play objects of the game scene: the paddle, the ball, the laser shot and the eight falling power-ups as
/// templates, and the fixed playfield (game camera, walls, dead zone).
/// </summary>
public static class PlayContent
{
    public const string LaserTag = PlainTags.Laser;
    public const string CameraName = "GameCamera";
    public const string DeadZoneName = "DeadZone";

    /// <summary>How fast a dropped power-up falls toward the paddle, in units per second.</summary>
    public const float PowerUpFallSpeed = 2.5f;
    /// <summary>How long one laser pick-up fires; the HUD counts it down.</summary>
    public const float LaserFiringSeconds = 3.1f;

    public const int WallOrder = 0;
    public const int DeadZoneOrder = 1;
    public const int PaddleOrder = 20;
    public const int PowerUpOrder = 30;
    public const int LaserOrder = 35;
    public const int BallOrder = 40;

    // Turrets sit near the paddle's ends, in its unscaled local units (x 2.45 of 3 is 0.86 at normal width).
    const float TurretLocalX = 2.45f;
    static readonly Vector2 TurretSize = new(0.12f, 0.2f);
    static readonly Vector2 LaserSize = new(0.07f, 0.34f);
    // Far enough above the turret that a new shot starts clear of the paddle it comes from.
    static readonly Vector2 LaserSpawnOffset = new(0.0f, 0.36f);
    // Light, so that a ball met by a shot fired before it appeared is barely pushed.
    const float LaserMass = 0.05f;
    static readonly Vector2 PowerUpSize = new(0.78f, 0.3f);
    // Walls stop a little above the dead zone: touching it, the zone would take them for something fallen in.
    const float WallBottomGap = 0.05f;

    static readonly Color BallColour = new(245, 250, 255);
    static readonly Color BallGlow = new(120, 200, 255, 150);
    static readonly Color PaddleColour = new(210, 220, 240);
    static readonly Color PaddleShade = new(110, 125, 160);
    static readonly Color TurretColour = new(255, 95, 95);
    static readonly Color LaserColour = new(255, 120, 110);
    static readonly Color LaserGlow = new(255, 60, 60, 160);
    static readonly Color WallColour = new(36, 42, 70);
    static readonly Color WallEdge = new(95, 115, 175, 170);
    static readonly Color DeadZoneColour = new(150, 30, 45, 70);

    /// <summary>The eight power-ups: tag, label on the capsule, colour.</summary>
    static readonly (string Tag, string Label, Color Colour)[] PowerUps =
    {
        (ObjectsTags.POWER_EXTRA_BALL, "+1", new Color(70, 200, 110)),
        (ObjectsTags.POWER_LASER, "LASER", new Color(230, 60, 70)),
        (ObjectsTags.POWER_FAST, "FAST", new Color(255, 145, 40)),
        (ObjectsTags.POWER_SLOW, "SLOW", new Color(60, 170, 235)),
        (ObjectsTags.POWER_BIG_BALL, "BIG", new Color(175, 95, 230)),
        (ObjectsTags.POWER_EXPAND, "WIDE", new Color(40, 200, 190)),
        (ObjectsTags.POWER_SHRINK, "SMALL", new Color(230, 200, 60)),
        (ObjectsTags.POWER_SUDDEN_DEATH, "SKULL", new Color(90, 90, 100)),
    };

    // Shared by every run in the process, so frozen: templates are immutable, and so is the table of them.
    static readonly FrozenDictionary<string, Template> PowerUpTemplates =
        PowerUps.ToFrozenDictionary(p => p.Tag, p => new Template(p.Tag, () => BuildPowerUp(p.Tag, p.Label, p.Colour)), StringComparer.Ordinal);
    static readonly Template LaserTemplate = new("LaserBeam", BuildLaserShot);
    static readonly Template PaddleTemplate = new("Player", BuildPaddle);
    static readonly Template BallTemplate = new("Ball", BuildBall);
    static readonly Template MarkerTemplate = new("DebugCube", BuildMarker);

    /// <summary>The tags of the eight power-ups.</summary>
    public static IReadOnlyList<string> PowerUpTags { get; } = PowerUps.Select(p => p.Tag).ToArray();

    /// <summary>How a power-up looks in play, for screens that picture it: the label on its capsule and its colour.</summary>
    public static (string Label, Color Colour) PowerUpLook(string tag)
    {
        foreach (var p in PowerUps)
            if (p.Tag == tag) return (p.Label, p.Colour);
        throw new ArgumentException($"'{tag}' is not a power-up tag", nameof(tag));
    }

    /// <summary>
    /// The paddle, for <see cref="GameManager.prfPlayer"/>: tagged "Player", placed at the paddle line at the
    /// normal width (x scale 0.35 of a 6-wide capsule), a kinematic body that feels bricks moved into it,
    /// two turrets and the laser shot.
    /// </summary>
    public static Template Paddle => PaddleTemplate;

    /// <summary>The ball, for <see cref="GameManager.prfBall"/>: tagged "Ball", a fully bouncy circle without friction, with the eight power-ups to drop.</summary>
    public static Template Ball => BallTemplate;

    /// <summary>One laser shot: tagged "laser", a light dynamic bullet with a solid thin box; the paddle gives it its speed.</summary>
    public static Template LaserShot => LaserTemplate;

    /// <summary>The falling power-up of one of the eight power-up tags: a labelled capsule, a trigger, falling at <see cref="PowerUpFallSpeed"/>.</summary>
    public static Template PowerUp(string tag) =>
        PowerUpTemplates.TryGetValue(tag ?? "", out var t) ? t
        : throw new ArgumentException($"'{tag}' is not a power-up tag (known: {string.Join(", ", PowerUpTags)})", nameof(tag));

    /// <summary>A small marker for <see cref="InputManager.debugCube"/>.</summary>
    public static Template DebugMarker => MarkerTemplate;

    /// <summary>
    /// Builds the fixed playfield in the active scene and returns its root "Playfield": the game camera
    /// (tagged "MainCamera"), the side and top walls and the dead zone below the paddle.
    /// </summary>
    public static GameObject BuildPlayfield()
    {
        var root = new GameObject("Playfield");

        var cam = Child(root, CameraName, new Vector3(PlayfieldLayout.CameraCentre, -10));
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = PlayfieldLayout.CameraOrthographicSize;
            c.Layer = CameraLayer.World;
        });

        float inner = PlayfieldLayout.WallInnerX, thick = PlayfieldLayout.WallThickness;
        float bottom = PlayfieldLayout.DeadZoneTopY + WallBottomGap;
        float top = PlayfieldLayout.TopWallInnerY + thick;
        float sideHeight = top - bottom;
        Wall(root, "WallLeft", new Vector2(-inner - thick / 2, bottom + sideHeight / 2), new Vector2(thick, sideHeight));
        Wall(root, "WallRight", new Vector2(inner + thick / 2, bottom + sideHeight / 2), new Vector2(thick, sideHeight));
        Wall(root, "WallTop", new Vector2(0, PlayfieldLayout.TopWallInnerY + thick / 2), new Vector2(2 * (inner + thick), thick));

        var zoneSize = new Vector2(2 * (inner + thick), PlayfieldLayout.DeadZoneHeight);
        var zone = Child(root, DeadZoneName, new Vector3(0, PlayfieldLayout.DeadZoneTopY - zoneSize.Y / 2, 0));
        zone.AddComponent<Rigidbody2D>(r =>
        {
            r.BodyType = RigidbodyType2D.Static;
            // Bricks are static too: without this the zone would never feel one.
            r.DetectNonDynamicOverlaps = true;
        });
        zone.AddComponent<BoxCollider2D>(c => c.Size = zoneSize);
        zone.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Rect;
            d.Size = zoneSize;
            d.Color = DeadZoneColour;
            d.SecondaryColor = Color.Clear;
            d.Style = ShapeStyle.Gradient;
            d.Order = DeadZoneOrder;
        });
        zone.AddComponent<BoundaryDeadZone>();
        return root;
    }

    static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    static void Wall(GameObject root, string name, Vector2 centre, Vector2 size)
    {
        var wall = Child(root, name, new Vector3(centre, 0));
        wall.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = size;
            c.Bounciness = 1;
            c.Friction = 0;
        });
        wall.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Rect;
            d.Size = size;
            d.Color = WallColour;
            d.OutlineColor = WallEdge;
            d.OutlineWidth = 0.03f;
            d.Style = ShapeStyle.Outline;
            d.Order = WallOrder;
        });
    }

    static GameObject BuildPaddle()
    {
        var size = new Vector2(PlayfieldLayout.PaddleBaseWidth, PlayfieldLayout.PaddleHeight);
        var paddle = new GameObject("Player") { Tag = ObjectsTags.PLAYER };
        paddle.Transform.LocalPosition = new Vector3(0, PlayfieldLayout.PaddleY, 0);
        paddle.Transform.LocalScale = new Vector3(PlayfieldLayout.PaddleNormalScale, 1, 1);
        var body = paddle.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Capsule;
            d.Size = size;
            d.Color = PaddleColour;
            d.SecondaryColor = PaddleShade;
            d.Style = ShapeStyle.Gradient | ShapeStyle.Bevel | ShapeStyle.Shadow;
            d.Order = PaddleOrder;
        });
        paddle.AddComponent<Rigidbody2D>(r =>
        {
            r.BodyType = RigidbodyType2D.Kinematic;
            // Bricks pushed down by the survival field are static and must still be felt.
            r.DetectNonDynamicOverlaps = true;
        });
        paddle.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = size;
            c.Bounciness = 1;
            c.Friction = 0;
        });
        var left = Turret(paddle, "TurretLeft", -TurretLocalX);
        var right = Turret(paddle, "TurretRight", TurretLocalX);
        var audio = paddle.AddComponent<AudioSource>();
        paddle.AddComponent<Brickfall.Play.PaddleKeyboard>();
        paddle.AddComponent<Player>(p =>
        {
            p.prfLaserBeam = LaserTemplate;
            p.laserBeamSpawnOffset = LaserSpawnOffset;
            p.laserFiringDuration = LaserFiringSeconds;
            p.adoSource = audio;
            p.TurretLeft = left;
            p.TurretRight = right;
        });
        EffectsContent.AddPaddleJuice(paddle, body, left, right);
        return paddle;
    }

    static GameObject Turret(GameObject paddle, string name, float localX)
    {
        var turret = Child(paddle, name, new Vector3(localX, PlayfieldLayout.PaddleHeight / 2 + TurretSize.Y / 2 - 0.04f, 0));
        // Undo the paddle's normal width, so that a turret keeps its shape at the normal paddle.
        turret.Transform.LocalScale = new Vector3(1 / PlayfieldLayout.PaddleNormalScale, 1, 1);
        turret.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.RoundedRect;
            d.CornerRadius = 0.03f;
            d.Size = TurretSize;
            d.Color = TurretColour;
            d.Style = ShapeStyle.Bevel;
            d.Order = PaddleOrder - 1;
        });
        return turret;
    }

    static GameObject BuildBall()
    {
        float r = PlayfieldLayout.BallRadius;
        var ball = new GameObject("Ball") { Tag = ObjectsTags.BALL };
        var body = ball.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Circle;
            d.Size = new Vector2(2 * r);
            d.Color = BallColour;
            d.SecondaryColor = BallGlow;
            d.Style = ShapeStyle.Glow;
            d.Order = BallOrder;
        });
        // At most 10 units a second, it moves less than its own width in a step: it cannot tunnel.
        ball.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.ContinuousCollision = false;
        });
        ball.AddComponent<CircleCollider2D>(c =>
        {
            c.Radius = r;
            c.Bounciness = 1;
            c.Friction = 0;
        });
        ball.AddComponent<Ball>(b =>
        {
            b.extraBall = PowerUp(ObjectsTags.POWER_EXTRA_BALL);
            b.laser = PowerUp(ObjectsTags.POWER_LASER);
            b.slow = PowerUp(ObjectsTags.POWER_SLOW);
            b.fast = PowerUp(ObjectsTags.POWER_FAST);
            b.expand = PowerUp(ObjectsTags.POWER_EXPAND);
            b.shrink = PowerUp(ObjectsTags.POWER_SHRINK);
            b.death = PowerUp(ObjectsTags.POWER_SUDDEN_DEATH);
            b.bigball = PowerUp(ObjectsTags.POWER_BIG_BALL);
        });
        EffectsContent.AddBallJuice(ball, body);
        return ball;
    }

    static GameObject BuildLaserShot()
    {
        var shot = new GameObject("LaserBeam") { Tag = LaserTag };
        shot.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Capsule;
            d.Size = LaserSize;
            d.Color = LaserColour;
            d.SecondaryColor = LaserGlow;
            d.Style = ShapeStyle.Glow;
            d.Order = LaserOrder;
        });
        // Dynamic and solid: continuous collision stops it at a brick's face instead of letting it tunnel.
        shot.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.IsBullet = true;
            b.Mass = LaserMass;
        });
        shot.AddComponent<BoxCollider2D>(c => c.Size = LaserSize);
        shot.AddComponent<BulletLaser>();
        return shot;
    }

    static GameObject BuildPowerUp(string tag, string label, Color colour)
    {
        var power = new GameObject(tag) { Tag = tag };
        power.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Capsule;
            d.Size = PowerUpSize;
            d.Color = colour;
            d.SecondaryColor = colour.Shade(-0.35f);
            d.Style = ShapeStyle.Gradient | ShapeStyle.Bevel | ShapeStyle.Shadow;
            d.Order = PowerUpOrder;
        });
        power.AddComponent<TextDrawable>(t =>
        {
            t.Text = label;
            t.Size = PowerUpSize;
            t.FontSize = 0.2f;
            t.Bold = true;
            t.Color = Color.White;
            t.Order = PowerUpOrder + 1;
        });
        // Nothing pushes it: a trigger with a steady fall, caught by the paddle or swept up by the dead zone.
        power.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = RigidbodyType2D.Dynamic;
            b.Velocity = new Vector2(0, -PowerUpFallSpeed);
            b.ContinuousCollision = false;
        });
        power.AddComponent<BoxCollider2D>(c =>
        {
            c.Size = PowerUpSize;
            c.IsTrigger = true;
        });
        return power;
    }

    static GameObject BuildMarker()
    {
        var marker = new GameObject("DebugCube");
        marker.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Rect;
            d.Size = new Vector2(0.12f, 0.12f);
            d.Color = new Color(255, 230, 80, 200);
            d.Order = BallOrder + 1;
        });
        return marker;
    }
}
