using System.Collections;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Hears the end of a game and reads its result once the frame that ended it is over (a hit later in that
/// frame still counts), the same way for a recording and for its playback. A game set up again within that
/// frame (the main menu starting the tutorial after a quit) resets the game manager: the result is then the
/// one heard at the end.
/// </summary>
public abstract class GameEndWatch : Behaviour
{
    bool subscribed;
    int setUps;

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

    /// <summary>A new game is being set up (the subclass's set-up watch calls this).</summary>
    protected void NoteSetUp() => setUps++;

    void HeardGameOver()
    {
        if (!Watching) return;
        var gm = GameManager.Instance;
        var heard = new ReplayResult(gm.gameResult, gm.score, gm.totalBricksHit);
        GameOverHeard();
        StartCoroutine(AtFrameEnd(heard, setUps));
    }

    IEnumerator AtFrameEnd(ReplayResult heard, int setUpsThen)
    {
        yield return Wait.EndOfFrame;
        var gm = GameManager.Instance;
        GameEnded(setUps == setUpsThen ? new ReplayResult(gm.gameResult, gm.score, gm.totalBricksHit) : heard);
    }

    /// <summary>A game is being followed now.</summary>
    protected abstract bool Watching { get; }

    /// <summary>The game has just ended (its result is read at the end of the frame).</summary>
    protected virtual void GameOverHeard() { }

    protected abstract void GameEnded(ReplayResult result);
}
