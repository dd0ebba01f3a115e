using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The full-screen advert the local networks show: one at a time, later requests wait their turn. Its
/// countdown runs on real time, so it works while the game is paused at a time scale of 0. An interstitial
/// may be closed at once and closes by itself when the countdown runs out; a rewarded video earns its
/// reward when the countdown runs out and only then offers Close, before that only Skip, which forfeits it.
/// The back key does what the button on show does: Close, or Skip.
/// </summary>
public sealed class AdvertOverlay : Behaviour
{
    readonly Queue<AdvertRequest> waiting = new();
    AdvertRequest? current;
    double endsAt;
    bool countdownDone;
    int openedFrame;

    /// <summary>Draws the overlay; absent in a scene without the UI (the logic runs the same).</summary>
    public AdvertOverlayView? view;

    public AdvertRequest? Current => current;
    public bool IsShowing => current != null;
    public int WaitingCount => waiting.Count;
    public bool CountdownDone => countdownDone;

    /// <summary>Real seconds left on the countdown of the advert on show; 0 when it has run out or none shows.</summary>
    public float SecondsLeft => current == null || countdownDone ? 0f : (float)Math.Max(0, endsAt - Time.unscaledTime);

    public bool CanClose => current != null && (current.Kind == AdvertKind.Interstitial || countdownDone);
    public bool CanSkip => current != null && current.Kind == AdvertKind.RewardedVideo && !countdownDone;

    public void Present(AdvertRequest request)
    {
        if (request == null) return;
        if (current != null) { waiting.Enqueue(request); return; }
        Begin(request);
    }

    /// <summary>The close button: an interstitial at any time, a rewarded video once its countdown has run out.</summary>
    public void Close()
    {
        if (!CanClose) return;
        Finish(countdownDone ? AdvertOutcome.Completed : AdvertOutcome.Skipped);
    }

    /// <summary>The skip button of a rewarded video still counting down: leaves without the reward.</summary>
    public void Skip()
    {
        if (!CanSkip) return;
        Finish(AdvertOutcome.Skipped);
    }

    void Begin(AdvertRequest request)
    {
        current = request;
        countdownDone = false;
        endsAt = Time.unscaledTime + Math.Max(0, request.Seconds);
        openedFrame = Time.frameCount;
        Log.Info($"Advert shown: {request.Advert?.Game} {request.Kind} from {request.Source}");
        view?.Open(this);
        request.Opened?.Invoke();
    }

    protected override void Update()
    {
        if (current == null) return;
        // Not the back press of the frame it opened in: that one was meant for the screen behind.
        if (Time.frameCount > openedFrame && Input.BackKeyPressed)
        {
            if (CanClose) Close();
            else Skip();
            return;
        }
        if (!countdownDone && Time.unscaledTime + 1e-6 >= endsAt)
        {
            countdownDone = true;
            var request = current;
            request.CountdownFinished?.Invoke();
            if (request.Kind == AdvertKind.Interstitial && current == request)
            {
                Finish(AdvertOutcome.Completed);
                return;
            }
        }
        view?.Refresh(this);
    }

    void Finish(AdvertOutcome outcome)
    {
        var request = current;
        if (request == null) return;
        current = null;
        countdownDone = false;
        view?.Hide();
        Log.Info($"Advert closed: {request.Advert?.Game} {request.Kind} {outcome}");
        request.Closed?.Invoke(outcome);
        if (current == null && waiting.Count > 0) Begin(waiting.Dequeue());
    }
}
