/*
 * Signs the player in to the server and out again, and holds the account that the other requests
 * take their token from. SignIn passes SignInWork to Ask, which runs it on the thread pool, and
 * FinishSignIn gets the outcome on the game thread, where account and authenticated are set. The
 * signingIn flag spans both halves, so a second call in between does nothing. Success starts the
 * fetches of achievements, boards and spare sessions and makes the replay queue due; SignOut
 * empties what those fetches filled, apart from the list of boards.
 */
#nullable enable

using System.Globalization;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Online;

public sealed partial class OnlineGameServicesClient
{
    string? GameName()
    {
        var name = playerNameSource?.Invoke();
        return string.IsNullOrWhiteSpace(name) ? null : name.Trim();
    }

    public void SignIn()
    {
        if (signingIn) return;
        signingIn = true;
        // The account and the name are read here on the game thread and handed over as values, so
        // the work on the pool does not read the account field while the game may change it.
        var kept = account;
        var name = GameName() ?? Settings.PlayerName;
        Ask(ct => SignInWork(kept, name, ct), FinishSignIn);
    }

    // With a kept account the server is asked who its token is; without one (or when the server no longer
    // knows it) an account is made under the player's name, a number added when the name is taken.
    async Task<(OnlineAccount? Account, ServiceAnswer Answer)> SignInWork(OnlineAccount? kept, string name, CancellationToken ct)
    {
        if (kept != null)
        {
            var me = await api.Me(kept.Token, ct).ConfigureAwait(false);
            if (me.Ok) return (kept with { Name = me.Text("name") ?? kept.Name, PlayerId = me.Text("playerId") ?? kept.PlayerId }, me);
            // A 401 alone falls through to making a new account. After another failure, such as a
            // timeout, a new account would cost the player the old one's scores, so the answer
            // goes back with no account.
            if (me.Status != 401) return (null, me);
        }
        var (made, answer) = await CreateAccount(api, name, ct).ConfigureAwait(false);
        if (made != null) made.Save(folder);
        return (made, answer);
    }

    /// <summary>Makes an account under <paramref name="name"/>, or the name with a number when it is taken (a few tries).</summary>
    public static async Task<(OnlineAccount? Account, ServiceAnswer Answer)> CreateAccount(ServiceApi api, string name, CancellationToken ct = default)
    {
        // Stands in until the loop's first answer, so there is a value to return on every path.
        ServiceAnswer answer = ServiceAnswer.Unreachable("no try made");
        var tryName = OneLineText.Shown(name, 18);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            answer = await api.CreateAccount(tryName, ct).ConfigureAwait(false);
            if (answer.Ok && answer.Text("token") is { } token && OnlineAccount.IsToken(token))
                return (new OnlineAccount(answer.Text("playerId") ?? "", answer.Text("name") ?? tryName, token), answer);
            // A 409 means the name is taken and is worth another name; another failure would meet
            // the next name too.
            if (answer.Status != 409) break;
            // Built from the given name and not from the last try, so numbers do not pile up:
            // "Ada" may become "Ada 4821", then "Ada 1307". The upper bound is exclusive, which
            // keeps the number at four digits.
            tryName = OneLineText.Shown(name, 18) + " " + Random.Shared.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        }
        return (null, answer);
    }

    void FinishSignIn((OnlineAccount? Account, ServiceAnswer Answer) outcome)
    {
        signingIn = false;
        if (outcome.Account == null)
        {
            authenticated = false;
            LastProblem = outcome.Answer.Why;
            ServerUnreachable = outcome.Answer.Transient;
            // The account field is left as it was on failure, so a kept account can be tried again
            // later; with none kept, the player has to ask.
            if (ServerUnreachable && account != null) SignInAgainLater();
            Log.Warning($"Game service: sign-in to {ServiceApi.Shown(Address)} failed: {LastProblem}");
            Log.Info("Game service: sign-in failed");
            SignInFailed?.Invoke();
            return;
        }
        account = outcome.Account;
        authenticated = true;
        LastProblem = null;
        ServerUnreachable = false;
        StopSigningInAgain();
        Log.Info($"Game service: signed in as {account.Name} on {ServiceApi.Shown(Address)}");
        SignInSucceeded?.Invoke();
        FetchAchievements();
        FetchBoards();
        FetchSpare(GAME_MODE.SURVIVAL, 1);
        FetchSpare(GAME_MODE.ARCADE, 1);
        // Zero is already past, so RetryWhenDue, which Update calls after emptying the inbox,
        // sends the waiting replays in this same frame unless a drain is running.
        nextDrainAt = 0;
    }

    /// <summary>Signs out: the server revokes the token and this machine forgets it.</summary>
    public void SignOut()
    {
        if (account == null && !authenticated) return;
        // Taken before the account is cleared, as the request below still needs it. The local
        // state goes first, so the player is signed out here whatever the server answers.
        var token = account?.Token;
        authenticated = false;
        account = null;
        StopSigningInAgain();
        unlocked.Clear();
        boardViews.Clear();
        spares.Clear();
        OnlineAccount.Forget(folder);
        Log.Info("Game service: signed out");
        if (token != null)
            Ask(ct => api.SignOut(token, ct), a =>
            {
                if (!a.Ok) Log.Warning($"Game service: the server did not take the sign-out ({a.Why}); the token is forgotten here");
            });
    }
}
