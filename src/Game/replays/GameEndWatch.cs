using System.Collections;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Hears the end of a game and reads its result once the frame that ended it is over (a hit later in that
/// frame still counts), the same way for a recording and for its playback.
/// </summary>
public abstract class GameEndWatch : Behaviour
{
    bool subscribed;

    protected override void OnEnable()
    {
        if (subscribed) return;
        EventBus.Subscribe(MessengerStrings.OnGameOver, HeardGameOver);
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        EventBus.Unsubscribe(MessengerStrings.OnGameOver, HeardGameOver);
        subscribed = false;
    }

    void HeardGameOver()
    {
        if (!Watching) return;
        StartCoroutine(AtFrameEnd());
    }

    IEnumerator AtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        var gm = GameManager.Instance;
        GameEnded(new ReplayResult(gm.gameResult, gm.score, gm.totalBricksHit));
    }

    /// <summary>A game is being followed now.</summary>
    protected abstract bool Watching { get; }

    protected abstract void GameEnded(ReplayResult result);
}
