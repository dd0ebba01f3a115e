using System.Globalization;
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>
/// A stored name with a line break, a terminal's colour code or ten thousand characters: every screen that
/// shows it shows one line of it, cut with an ellipsis when long, and the name stays stored as it is.
/// </summary>
public class OddNamesTests
{
    public static TheoryData<string, string> Names => new()
    {
        { "Robin\nHood\t\u001b[31mX", "Robin↵Hood→[31mX" },
        { new string('N', 10_000), new string('N', 17) + "…" },
    };

    static string Text(GameHarness g, string name) => g.Host.Require<Label>(name).Text;

    static void AssertOneLine(string shown, int room)
    {
        Assert.False(shown.Any(char.IsControl), $"'{shown}' holds a control character");
        Assert.True(new StringInfo(shown).LengthInTextElements <= room, $"'{shown}' is longer than {room}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void An_odd_stored_name_shows_on_one_line_on_every_screen_and_stays_as_stored(string name, string onTheBoard)
    {
        using var g = new GameHarness().Start();
        g.Profile.username = name;
        g.SignIn();

        g.Press("btnProfile");
        g.Settle();
        var field = g.Host.Require<TextInput>("lblPlayername");
        Assert.Equal(name, field.Text);
        AssertOneLine(field.Display.Text, Content.PlayerProfileContent.NameMaxLength);
        Assert.NotEqual("", field.Display.Text);
        g.Press("btnSignGoogle");
        g.Settle();
        AssertOneLine(Text(g, "lblSignedInAs"), 18);
        Assert.StartsWith(onTheBoard[..5], Text(g, "lblSignedInAs"));
        g.Press("btnLoginClose");
        g.Settle();
        g.Press("btnProfileClose");
        g.Settle();

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        for (int i = 0; i < 3; i++) g.Gm.OnHitBrick();
        g.LoseTheGame();
        g.Gps.ShowLeaderboardUI();
        g.Settle();
        var row = g.Overlay.LeaderboardRows.Single();
        Assert.Equal(onTheBoard, row.lblTitle.Text);
        Assert.Equal("300", row.lblValue.Text);
        AssertOneLine(Text(g, "lblLeaderboardPlayer"), 60);

        // Only the showing changed: the profile, the entry and the file keep the name as it was.
        Assert.Equal(name, g.Profile.username);
        Assert.Equal(name, g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime).Single().Player);
        var stored = JsonNode.Parse(File.ReadAllText(g.LeaderboardPath))!;
        Assert.Equal(name, (string?)stored["leaderboards"]?[GPSManager.LeaderboardName]?[0]?["player"]);
        g.Restart();
        Assert.Equal(name, g.Profile.username);
    }
}
