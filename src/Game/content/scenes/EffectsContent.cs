using System.Numerics;
using Brickfall.Effects;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The game's feel in the scene: the director with the HUD's combo counter, the score roll and the dim quad
/// of a lost ball; the juice components of the brick, ball and paddle templates; and the settings row.
/// </summary>
public static class EffectsContent
{
    /// <summary>Over every play object, sparks and popups included.</summary>
    public const int DimOrder = 60;
    /// <summary>Over every canvas of the game, popups included.</summary>
    public const int OverlaySortOrder = 1000;

    /// <summary>Builds the director under the HUD view. <paramref name="mode"/> set forces it for the run.</summary>
    public static GameFeel Build(HudContent.Built hud, EffectsMode? mode)
    {
        var root = hud.View.GameObject;
        // One quad over the playfield (world, on top of it), under every HUD control.
        var dimNode = new GameObject("EffectsDim");
        dimNode.Transform.Position = new Vector3(PlayfieldLayout.CameraCentre, 0);
        var dim = dimNode.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Rect;
            d.Size = new Vector2(PlayfieldLayout.CameraOrthographicSize * 2, PlayfieldLayout.CameraOrthographicSize * 2);
            d.Color = Color.Black.WithAlpha(0);
            d.Order = DimOrder;
            d.Visible = false;
        });

        // In its own place in the top bar, clear of the field and of everything else the bar tells.
        var slot = hud.ComboSlot;
        var comboCaption = UiKit.Text("lblComboCaption", slot, UiAnchor.Top, new Vector2(0, -1), new Vector2(ComboWidth(slot), 16),
            "COMBO", 13, bold: true, color: UiPalette.Accent);
        var comboLabel = UiKit.Text("lblCombo", slot, UiAnchor.Bottom, Vector2.Zero, new Vector2(ComboWidth(slot), 31), "",
            25, bold: true, color: UiPalette.Accent);
        comboCaption.Drawable.ShrinkToFit = comboLabel.Drawable.ShrinkToFit = true;
        var combo = slot.AddComponent<ComboCounter>(c =>
        {
            c.label = comboLabel;
            c.caption = comboCaption;
        });

        var countdown = hud.Controller.lblCountdown;
        countdown.GameObject.AddComponent<CountdownPop>(p => p.label = countdown);

        var score = hud.Controller.lblScore;
        score.GameObject.AddComponent<ScoreRoll>(r => r.label = score);

        // The HUD's panels ease in as the screens and popups do.
        foreach (var panel in new[] { hud.Controller.panelPause, hud.Controller.panelFTStep1, hud.PanelExtraLife, hud.PanelAdsInProcess })
            EaseIn(panel);

        var overlay = UiKit.Canvas("EffectsOverlay", OverlaySortOrder);

        return new GameObject("GameFeel").AddComponent<GameFeel>(f =>
        {
            f.overlay = overlay;
            f.forcedMode = mode;
            f.combo = combo;
            f.dim = dim;
        });
    }

    static float ComboWidth(GameObject slot) => UiKit.RectOf(slot).Size.X;

    static void EaseIn(GameObject panel)
    {
        if (panel == null || panel.GetComponent<View>() != null) return;
        panel.AddComponent<View>(v =>
        {
            v.ShowAnimation = ViewAnimation.Fade | ViewAnimation.Scale;
            v.ScaleFrom = 0.92f;
            v.Duration = 0.2f;
            v.AnimatesWhenActivated = true;
        });
    }

    /// <summary>The brick's juice: its face and shadow, and a white flash overlay of its shape.</summary>
    public static void AddBrickJuice(GameObject brick, Drawable face, Drawable? shadow, Vector2 size, float cornerRadius, bool diamond)
    {
        var flash = brick.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.RoundedRect;
            d.CornerRadius = cornerRadius;
            d.Size = size;
            d.Color = Color.White.WithAlpha(0);
            d.Order = BrickContent.FragmentOrder + 1;
            d.Visible = false;
        });
        brick.AddComponent<BrickJuice>(j =>
        {
            j.face = face;
            j.shadow = shadow;
            j.flash = flash;
            j.isDiamond = diamond;
        });
    }

    public static void AddBallJuice(GameObject ball, ShapeDrawable body) => ball.AddComponent<BallJuice>(j => j.body = body);

    /// <summary>The paddle's juice: a glow the size of the paddle and a muzzle flash above each turret.</summary>
    public static void AddPaddleJuice(GameObject paddle, ShapeDrawable body, GameObject turretLeft, GameObject turretRight)
    {
        var glow = paddle.AddComponent<ShapeDrawable>(d =>
        {
            d.Kind = ShapeKind.Capsule;
            d.Size = body.Size * new Vector2(1.04f, 1.6f);
            d.Style = ShapeStyle.Glow;
            d.Color = Color.Clear;
            d.Order = body.Order - 2;
            d.Visible = false;
        });
        paddle.AddComponent<PaddleJuice>(j =>
        {
            j.body = body;
            j.glow = glow;
            j.muzzleLeft = Muzzle(turretLeft, body.Order);
            j.muzzleRight = Muzzle(turretRight, body.Order);
        });
    }

    static ShapeDrawable Muzzle(GameObject turret, int order) => turret.AddComponent<ShapeDrawable>(d =>
    {
        d.Kind = ShapeKind.Circle;
        d.Size = new Vector2(0.2f, 0.2f);
        d.Offset = new Vector2(0, 0.16f);
        d.Color = new Color(255, 230, 170);
        d.SecondaryColor = new Color(255, 90, 60, 200);
        d.Style = ShapeStyle.Glow;
        d.Order = order + 2;
        d.Visible = false;
    });

    /// <summary>
    /// The settings row "EFFECTS ‹ FULL / REDUCED ›", one self-contained call on a settings card at
    /// <paramref name="position"/>.
    /// </summary>
    public static EffectsSettingControl AddSettingRow(GameObject card, Vector2 position, float rowWidth)
    {
        var control = card.AddComponent<EffectsSettingControl>();
        control.lblEffects = UiKit.Stepper("Effects", card, position, rowWidth, "EFFECTS",
            control.BtnSwitchPressed, control.BtnSwitchPressed);
        control.lblEffects.Text = EffectsSetting.Name(EffectsMode.Full).ToUpperInvariant();
        return control;
    }
}
