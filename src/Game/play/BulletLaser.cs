using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// A laser shot: passes through the balls that were in play when it was fired, breaks against the first
/// other thing it meets and goes away once it is past the top of the playfield.
/// </summary>
public class BulletLaser : Behaviour
{
    const float TopBoundY = 8.0f;

    protected override void OnEnable()
    {
        var own = GetComponent<Collider2D>();
        foreach (var ball in Objects.FindGameObjectsWithTag(ObjectsTags.BALL))
        {
            var collider = ball.GetComponent<Collider2D>();
            if (collider != null && own != null) Physics2D.IgnoreCollision(collider, own);
        }
    }

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y >= TopBoundY) Objects.Destroy(GameObject);
    }

    // A brick that sees this as a trigger contact removes the shot itself.
    protected override void OnCollisionEnter2D(Collision2D collision) => Objects.Destroy(GameObject);
}
