/*
 * Holds the fixed adverts as ready-made records and picks one by a running count. Each picture is
 * a list of shapes in fractions of the box, which HouseAdvertPicture.Draw scales by the box side
 * and creates in list order. Static fields initialise in the order they are written, so All has to
 * stay below the adverts it gathers, or it would hold nulls. InTurn wraps any count into that
 * list, negative ones too: 4 gives index 1, Lumora, and -1 gives -1 + 3 = 2, Oskarel. Reordering
 * All therefore changes the serving order as well.
 */
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The house adverts the local networks serve: the maker's three games that the main menu also promotes.
/// The illustrations are drawn in a square picture box.
/// </summary>
public static class HouseAdverts
{
    /// <summary>
    /// AdvertOverlayView.Open also falls back to this advert when a request carries none, so it has
    /// to stay complete. X and Y place a shape's centre: in a box of side 200 the left ear is 20 by
    /// 48, centred at (74, 100). Each inner ear shares its outer ear's centre and tilt, so move the
    /// two together. The last capsule reaches up to 0.21 and the head down to 0.20, which tucks the
    /// chin behind the near dune; it belongs after the head.
    /// </summary>
    public static readonly HouseAdvert Fennick = new(
        "Fennick", "FENNICK", "Dash across the dunes with the quickest fox in the desert.", "Play free",
        new Color(255, 154, 60), new Color(122, 46, 90), new Color(255, 210, 63),
        new AdvertShape[]
        {
            new(ShapeKind.Circle, 0.74f, 0.74f, 0.28f, 0.28f, new Color(255, 226, 120), Style: ShapeStyle.Glow, Secondary: new Color(255, 200, 80, 120)),
            new(ShapeKind.Capsule, 0.36f, 0.12f, 0.72f, 0.2f, new Color(236, 170, 90)),
            new(ShapeKind.Capsule, 0.76f, 0.08f, 0.48f, 0.14f, new Color(214, 140, 70)),
            // The fox peeking over the dune: ears, head, face.
            new(ShapeKind.RoundedRect, 0.37f, 0.5f, 0.1f, 0.24f, new Color(240, 120, 40), -22, ShapeStyle.Bevel),
            new(ShapeKind.RoundedRect, 0.57f, 0.5f, 0.1f, 0.24f, new Color(240, 120, 40), 22, ShapeStyle.Bevel),
            new(ShapeKind.RoundedRect, 0.37f, 0.5f, 0.05f, 0.16f, new Color(255, 200, 170), -22),
            new(ShapeKind.RoundedRect, 0.57f, 0.5f, 0.05f, 0.16f, new Color(255, 200, 170), 22),
            new(ShapeKind.Circle, 0.47f, 0.34f, 0.32f, 0.28f, new Color(245, 130, 45), Style: ShapeStyle.Shadow),
            new(ShapeKind.Circle, 0.47f, 0.28f, 0.2f, 0.14f, new Color(255, 236, 214)),
            new(ShapeKind.Circle, 0.41f, 0.37f, 0.04f, 0.04f, new Color(40, 24, 20)),
            new(ShapeKind.Circle, 0.53f, 0.37f, 0.04f, 0.04f, new Color(40, 24, 20)),
            new(ShapeKind.Circle, 0.47f, 0.29f, 0.05f, 0.035f, new Color(40, 24, 20)),
            new(ShapeKind.Capsule, 0.47f, 0.16f, 0.5f, 0.1f, new Color(236, 170, 90)),
        });

    /// <summary>
    /// A string's Y is its middle, so a change of length needs Y changed too if its top is to stay
    /// put. The first one, at 0.8 with height 0.4, runs from 0.6 to 1.0, while its lantern at 0.55
    /// with height 0.2 tops out at 0.65. That 0.05 overlap hides the join, as each lantern is
    /// listed after its string.
    /// </summary>
    public static readonly HouseAdvert Lumora = new(
        "Lumora", "LUMORA", "Light the lanterns and solve the night sky, one glow at a time.", "Play free",
        new Color(16, 22, 58), new Color(43, 17, 85), new Color(120, 220, 255),
        new AdvertShape[]
        {
            new(ShapeKind.Circle, 0.8f, 0.82f, 0.16f, 0.16f, new Color(240, 240, 210), Style: ShapeStyle.Glow),
            new(ShapeKind.Circle, 0.15f, 0.88f, 0.025f, 0.025f, Color.White),
            new(ShapeKind.Circle, 0.38f, 0.93f, 0.02f, 0.02f, Color.White),
            new(ShapeKind.Circle, 0.58f, 0.8f, 0.02f, 0.02f, Color.White),
            new(ShapeKind.Circle, 0.92f, 0.6f, 0.02f, 0.02f, Color.White),
            // Lanterns hanging from their strings.
            new(ShapeKind.Rect, 0.22f, 0.8f, 0.008f, 0.4f, new Color(200, 200, 220, 160)),
            new(ShapeKind.Capsule, 0.22f, 0.55f, 0.14f, 0.2f, new Color(255, 170, 60), Style: ShapeStyle.Glow, Secondary: new Color(255, 140, 40, 140)),
            new(ShapeKind.Rect, 0.48f, 0.85f, 0.008f, 0.3f, new Color(200, 200, 220, 160)),
            new(ShapeKind.Capsule, 0.48f, 0.64f, 0.12f, 0.17f, new Color(120, 220, 255), Style: ShapeStyle.Glow, Secondary: new Color(80, 200, 255, 140)),
            new(ShapeKind.Rect, 0.72f, 0.7f, 0.008f, 0.36f, new Color(200, 200, 220, 160)),
            new(ShapeKind.Capsule, 0.72f, 0.45f, 0.15f, 0.22f, new Color(230, 110, 220), Style: ShapeStyle.Glow, Secondary: new Color(220, 80, 220, 140)),
            new(ShapeKind.Rect, 0.5f, 0.08f, 1f, 0.16f, new Color(24, 40, 90), Style: ShapeStyle.Gradient, Secondary: new Color(10, 16, 40)),
        });

    /// <summary>
    /// The parts are stacked by their edges: the sea fills 0 to 0.2, the tower stands on it from
    /// 0.2 to 0.64, and the gallery, lantern room and cap follow above. Changing the tower's height
    /// or Y means shifting those too. The red bands repeat the tower's X and width so that they end
    /// flush with its sides, and the light beams come first to lie behind the lantern room.
    /// </summary>
    public static readonly HouseAdvert Oskarel = new(
        "Oskarel", "OSKAREL", "Keep the light burning and guide every ship safely home.", "Play free",
        new Color(40, 110, 190), new Color(12, 34, 80), new Color(255, 90, 80),
        new AdvertShape[]
        {
            new(ShapeKind.Rect, 0.32f, 0.78f, 0.5f, 0.05f, new Color(255, 250, 200, 90), -12),
            new(ShapeKind.Rect, 0.32f, 0.68f, 0.5f, 0.05f, new Color(255, 250, 200, 70), 10),
            new(ShapeKind.Rect, 0.6f, 0.75f, 0.13f, 0.17f, new Color(190, 230, 255, 120)),
            new(ShapeKind.Circle, 0.6f, 0.74f, 0.12f, 0.12f, new Color(255, 240, 150), Style: ShapeStyle.Glow),
            // The lighthouse: tower in red and white bands, lantern room, cap.
            new(ShapeKind.Rect, 0.6f, 0.42f, 0.16f, 0.44f, Color.White, Style: ShapeStyle.Bevel),
            new(ShapeKind.Rect, 0.6f, 0.52f, 0.16f, 0.08f, new Color(230, 57, 70)),
            new(ShapeKind.Rect, 0.6f, 0.34f, 0.16f, 0.08f, new Color(230, 57, 70)),
            new(ShapeKind.RoundedRect, 0.6f, 0.87f, 0.2f, 0.06f, new Color(60, 60, 80)),
            new(ShapeKind.Rect, 0.6f, 0.65f, 0.2f, 0.03f, new Color(60, 60, 80)),
            // Sea and a little boat.
            new(ShapeKind.Rect, 0.5f, 0.1f, 1f, 0.2f, new Color(20, 70, 140), Style: ShapeStyle.Gradient, Secondary: new Color(8, 30, 70)),
            new(ShapeKind.Capsule, 0.2f, 0.2f, 0.3f, 0.05f, new Color(120, 190, 240)),
            new(ShapeKind.Capsule, 0.8f, 0.17f, 0.3f, 0.05f, new Color(120, 190, 240)),
            new(ShapeKind.RoundedRect, 0.24f, 0.25f, 0.2f, 0.06f, new Color(150, 80, 40), Style: ShapeStyle.Bevel),
            new(ShapeKind.Rect, 0.24f, 0.34f, 0.012f, 0.14f, new Color(90, 60, 40)),
            new(ShapeKind.Rect, 0.27f, 0.35f, 0.06f, 0.1f, Color.White),
        });

    /// <summary>In the order the main menu promotes them.</summary>
    public static readonly IReadOnlyList<HouseAdvert> All = new[] { Fennick, Lumora, Oskarel };

    /// <summary>The advert served at the given serving count: each advert slot goes round the three in turn.</summary>
    public static HouseAdvert InTurn(int served) => All[((served % All.Count) + All.Count) % All.Count];
}
