/*
 * Unlocks achievements on the server and remembers which ones the player has, with the time of
 * each. The unlocked dictionary is the shared state: answers to UnlockAchievement and
 * FetchAchievements add to it, UnlockedAt reads it for the screens, and SignOut clears it. Answers
 * arrive through Ask on the game thread, so the dictionary needs no lock, and the overlay is
 * refreshed when they change it.
 */
#nullable enable

using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Online;

public sealed partial class OnlineGameServicesClient
{
    readonly Dictionary<string, DateTime> unlocked = new();

    public void UnlockAchievement(string achievementName, Action<bool>? done = null)
    {
        if (!CheckSignedIn($"achievement \"{achievementName}\" not unlocked", done)) return;
        if (!achievementCatalogue.Exists(a => a.Name == achievementName))
        {
            Refuse($"there is no achievement named \"{achievementName}\"", done);
            return;
        }
        // Known to be unlocked already, so success is reported at once with no request and no
        // second toast.
        if (unlocked.ContainsKey(achievementName))
        {
            done?.Invoke(true);
            return;
        }
        var token = account!.Token;
        Ask(ct => api.Unlock(token, achievementName, ct), a =>
        {
            if (!a.Ok)
            {
                Log.Warning($"Game service: achievement \"{achievementName}\" not unlocked on the server: {a.Why}");
                done?.Invoke(false);
                return;
            }
            // Checked again when the answer arrives: two calls made before the first answer both
            // pass the check above, and this keeps the log line and the toast to one.
            bool first = !unlocked.ContainsKey(achievementName);
            // The server's time is preferred; the local clock fills in when the answer has none
            // that parses.
            unlocked[achievementName] = ParseTime(a.Text("unlockedUtc")) ?? Settings.UtcNow();
            if (first)
            {
                Log.Info($"Game service: achievement unlocked: {achievementName}");
                if (overlay.IsAlive()) overlay!.ShowToast("ACHIEVEMENT UNLOCKED", achievementName);
                if (overlay.IsAlive()) overlay!.Refresh(this);
            }
            done?.Invoke(true);
        });
    }

    public void UnlockAchievementById(string achievementId, Action<bool>? done = null)
    {
        var a = achievementCatalogue.Find(x => x.Id == achievementId);
        if (a == null)
        {
            Refuse($"there is no achievement with the id \"{achievementId}\"", done);
            return;
        }
        UnlockAchievement(a.Name, done);
    }

    void FetchAchievements()
    {
        if (account == null) return;
        var token = account.Token;
        Ask(ct => api.Achievements(token, ct), a =>
        {
            // Signing out while the request was under way clears authenticated, and the late list
            // is then dropped.
            if (!a.Ok || !authenticated || a.Body.ValueKind != System.Text.Json.JsonValueKind.Object
                || !a.Body.TryGetProperty("achievements", out var list) || list.ValueKind != System.Text.Json.JsonValueKind.Array) return;
            foreach (var e in list.EnumerateArray())
            {
                // Wraps the array element as an answer so that Text can read its fields; the
                // status of 200 is not looked at here.
                var row = new ServiceAnswer(200, null, "", e);
                // A row without a readable unlock time counts as still locked and is skipped. Rows
                // are merged in, so an unlock recorded while the list was on its way stays.
                if (row.Text("title") is { } title && ParseTime(row.Text("unlockedUtc")) is { } at) unlocked[title] = at;
            }
            if (overlay.IsAlive()) overlay!.Refresh(this);
        });
    }

    public void ShowAchievements()
    {
        if (!CheckSignedIn("achievements not shown", null)) return;
        // Returns before the answer is in: the screen opens with what is known and is refreshed
        // when the list comes.
        FetchAchievements();
        if (HasOverlay()) overlay!.ShowAchievements(this);
    }

    public IReadOnlyList<ServiceAchievement> Achievements => achievementCatalogue;

    public DateTime? UnlockedAt(string achievementName) =>
        achievementName != null && unlocked.TryGetValue(achievementName, out var t) ? t : null;
}
