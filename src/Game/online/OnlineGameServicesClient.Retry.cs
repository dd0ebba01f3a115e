#nullable enable

using Brickfall.Engine;

namespace Brickfall.Online;

public sealed partial class OnlineGameServicesClient
{
    /// <summary>The longest wait between two sign-ins tried on their own while the server is down.</summary>
    public const double LongestSignInPause = 300;
    double nextDrainAt = double.PositiveInfinity;
    double nextSignInAt = double.PositiveInfinity;
    double signInPause;

    // Asked at every frame: a kept account signs in again, and the queue is sent again, once their wait is over.
    void RetryWhenDue()
    {
        if (!authenticated && !signingIn && Time.unscaledTime >= nextSignInAt)
        {
            nextSignInAt = double.PositiveInfinity;
            SignIn();
        }
        if (authenticated && !draining && Time.unscaledTime >= nextDrainAt) Drain();
    }

    // A kept account signs in again by itself once the server is back, asking less often the longer it is away.
    void SignInAgainLater()
    {
        signInPause = signInPause <= 0 ? online.RetrySeconds : Math.Min(LongestSignInPause, signInPause * 2);
        nextSignInAt = Time.unscaledTime + signInPause;
        Log.Info($"Game service: trying to sign in again in {signInPause:0.#} s");
    }

    // Signed in, or signed out by the player: nothing is tried again on its own until the next failure.
    void StopSigningInAgain()
    {
        signInPause = 0;
        nextSignInAt = double.PositiveInfinity;
    }
}
