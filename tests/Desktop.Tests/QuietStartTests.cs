using System.Text.Json;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// An ordinary start prints nothing on the console. The profile's warnings of every start stay warnings in the
/// log; raylib's and the ALSA library's own lines (on a machine without a sound card, some forty) go to the log.
/// </summary>
public class QuietStartTests
{
    [WindowTheory]
    // The very first start: no profile stored yet, the tutorial.
    [InlineData(false, "User Meta Not Found. Creating New UserMeta", "--frames", "120")]
    // A stored profile; a narrow window's arcade level, whose countdown faces raylib's packer could not hold.
    [InlineData(true, "User Meta Found.", "--play", "arcade:3", "--size", "300x900", "--frames", "260")]
    public void An_ordinary_start_prints_nothing_and_the_log_keeps_the_profiles_warning(bool storedProfile, string warning, params string[] args)
    {
        using var data = new TempFolder();
        if (storedProfile) File.WriteAllText(Path.Combine(data.Path, "preferences.json"), StoredProfile());
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path }.Concat(args), wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(run.Stdout == "" && run.Stderr == "", "the console was not quiet:\n" + run);

        var log = File.ReadAllLines(Path.Combine(data.Path, "brickfall.log"));
        Assert.Contains(log, l => l.EndsWith("[WARNING] " + warning));
        Assert.DoesNotContain(log, l => l.Contains("raylib: FONT"));
        // Without a sound device, what raylib said of it is in the log beside the game's line.
        if (log.Any(l => l.EndsWith("[INFO] audio: no device, the game runs silent")))
            Assert.Contains(log, l => l.Contains("raylib: AUDIO: Failed to initialize playback device"));
    }

    static string StoredProfile()
    {
        var record = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["userID"] = "",
            ["nameFirst"] = "",
            ["nameLast"] = "",
            ["nameFull"] = "Ada",
            ["levelCompleted"] = 4,
            ["isPaidUser"] = false,
            ["isPlayGamesLogged"] = false,
            ["playGamesUserID"] = "",
            ["isFacebookLogged"] = false,
            ["facebookUserID"] = "",
            ["countBricksBroken"] = 30,
            ["countNewHighscoreSet"] = 0,
            ["highscore"] = 0,
            ["currencyCoin"] = 0,
            ["currencyGems"] = 0,
            ["appInstallSource"] = "",
        });
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["currentUserMeta"] = record, ["mkey_tutorial_firstTime"] = 1 });
    }
}
