#nullable enable
using System.Collections;
using Brickfall.Engine;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Hears the end of a game (the game's typed <see cref="Session.GameEnded"/>, told once by its rules) and reads
/// its result once the frame that ended it is over (a hit later in that frame still counts), the same way for
/// a recording and for its playback. A game set up again within that
/// frame (the main menu starting the tutorial after a quit) resets the game manager: the result is then the
/// one heard at the end.
/// </summary>
public abstract class GameEndWatch : Behaviour
{
    GameEvents? heard;
    int setUps;

    protected override void OnDestroy() => StopHearing();

    void StopHearing()
    {
        if (heard.IsAlive()) heard.GameEnded -= HeardGameEnded;
        heard = null;
    }

    /// <summary>
    /// A new game is being set up (the subclass's set-up watch calls this). The game's events are the game
    /// scene's, which is loaded by now: they are heard from here on.
    /// </summary>
    protected void NoteSetUp()
    {
        setUps++;
        var events = GameEvents.Instance;
        if (events == heard) return;
        StopHearing();
        events.GameEnded += HeardGameEnded;
        heard = events;
    }

    void HeardGameEnded(GameEnded ended)
    {
        if (!Enabled || !Watching) return;
        var told = new ReplayResult(ended.Result, ended.Score, ended.BricksHit);
        GameOverHeard();
        StartCoroutine(AtFrameEnd(told, setUps));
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
