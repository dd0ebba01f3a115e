using Brickfall.Engine;
using Tarnwick;

/// <summary>The strip below the paddle: whatever falls into it is removed; a lost ball is reported, a brick ends the game.</summary>
public class BoundaryDeadZone : Behaviour
{
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject is not { } other) return;
        // Reported while the ball still exists: the game manager may replace it or end the game right here.
        if (other.CompareTag(ObjectsTags.BALL)) EventBus.Broadcast(MessengerStrings.OnBallDestroyed);
        if (other.CompareTag(ObjectsTags.BRICK))
        {
            var gm = GameManager.Instance;
            if (!gm.isGameOver)
            {
                gm.gameResult = GAME_RESULT.LOSE;
                EventBus.Broadcast(MessengerStrings.OnGameOver);
            }
        }
        Objects.Destroy(other);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Objects.Destroy(other.GameObject);
}
