using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The local game service's own screens over the game: the leaderboard with its weekly and all-time views,
/// the achievements list, and a short banner when an achievement unlocks. Their popups live on a canvas of
/// their own above the game's popups and animate on real time, so they work while the game is paused.
/// Content lays them out once; this fills them.
/// </summary>
public sealed class GameServicesOverlay : Behaviour
{
    public Popup popupLeaderboard = null!;
    public Label lblLeaderboardTitle = null!;
    public Button btnWeekly = null!;
    public Button btnAllTime = null!;
    /// <summary>Today's view: offered by a source that has one (an online board).</summary>
    public Button? btnDaily;
    public ScrollView leaderboardList = null!;
    public Label lblLeaderboardEmpty = null!;
    public Label lblLeaderboardPlayer = null!;
    public Popup popupAchievements = null!;
    public Label lblAchievementsSummary = null!;
    public ScrollView achievementsList = null!;
    /// <summary>A list row: a UiRect anchored at the top of the list, with a <see cref="ServiceListRow"/>.</summary>
    public Template prfRow = null!;
    public float rowGap = 10;
    public GameObject? toast;
    public Label lblToastTitle = null!;
    public Label lblToastText = null!;
    public float toastSeconds = 2.5f;
    public Color tabSelected = new(61, 123, 255);
    public Color tabIdle = new(72, 80, 120);
    public Color badgeUnlocked = new(255, 184, 48);
    public Color badgeLocked = new(72, 80, 120);
    public Color[] podium = { new(255, 196, 60), new(196, 206, 222), new(214, 140, 84) };
    /// <summary>The boards the arrows step through, with the title each is shown under (what it ranks).</summary>
    public List<(string Name, string Title)> boards = new();
    public GameObject? boardArrows;

    IServiceScreensSource? client;
    string? board;
    LeaderboardTimeSpan span;
    double toastUntil;

    public string? Leaderboard => board;
    public LeaderboardTimeSpan TimeSpan => span;
    public bool IsLeaderboardOpen => popupLeaderboard != null && popupLeaderboard.IsVisible;
    public bool IsAchievementsOpen => popupAchievements != null && popupAchievements.IsVisible;
    [MemberNotNullWhen(true, nameof(toast))]
    public bool IsToastShowing => toast != null && toast.ActiveSelf;

    /// <summary>The rows now listed, top first: the leaderboard's or the achievements'.</summary>
    public List<ServiceListRow> LeaderboardRows => Rows(leaderboardList);
    public List<ServiceListRow> AchievementRows => Rows(achievementsList);

    public void ShowLeaderboard(IServiceScreensSource source, string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        client = source;
        board = leaderboardName;
        span = timeSpan;
        FillLeaderboard();
        leaderboardList.ScrollToTop();
        popupLeaderboard.Show();
    }

    public void SelectWeekly() => SelectSpan(LeaderboardTimeSpan.Weekly);
    public void SelectAllTime() => SelectSpan(LeaderboardTimeSpan.AllTime);
    public void SelectDaily() => SelectSpan(LeaderboardTimeSpan.Daily);

    public void SelectSpan(LeaderboardTimeSpan timeSpan)
    {
        span = timeSpan;
        FillLeaderboard();
        leaderboardList.ScrollToTop();
    }

    public void CloseLeaderboard() => popupLeaderboard.Hide();

    /// <summary>Shown on a leaderboard row whose replay verifies.</summary>
    public const string VerifiedMark = "✓ replay verified";

    public void NextBoard() => StepBoard(+1);
    public void PreviousBoard() => StepBoard(-1);

    /// <summary>The boards in use: the service's own list when it gives one, else the screen's.</summary>
    public IReadOnlyList<(string Name, string Title)> Boards => client?.Boards ?? boards;

    void StepBoard(int by)
    {
        var boards = Boards;
        if (boards.Count < 2) return;
        int i = -1;
        for (int k = 0; k < boards.Count && i < 0; k++)
            if (boards[k].Name == board) i = k;
        board = boards[((i < 0 ? 0 : i) + by + boards.Count) % boards.Count].Name;
        FillLeaderboard();
        leaderboardList.ScrollToTop();
    }

    /// <summary>The title a board is shown under: what it ranks; its own name when none is given.</summary>
    public string TitleOf(string leaderboardName)
    {
        foreach (var b in Boards)
            if (b.Name == leaderboardName) return b.Title;
        return leaderboardName;
    }

    public void ShowAchievements(IServiceScreensSource source)
    {
        client = source;
        FillAchievements();
        achievementsList.ScrollToTop();
        popupAchievements.Show();
    }

    public void CloseAchievements() => popupAchievements.Hide();

    /// <summary>The service's records changed: an open screen shows the new state.</summary>
    public void Refresh(IServiceScreensSource source)
    {
        if (source != client) return;
        if (IsLeaderboardOpen) FillLeaderboard();
        if (IsAchievementsOpen) FillAchievements();
    }

    public void ShowToast(string title, string text)
    {
        if (toast == null) return;
        lblToastTitle.Text = title;
        lblToastText.Text = text;
        toast.SetActive(true);
        toastUntil = Time.unscaledTime + toastSeconds;
    }

    protected override void Update()
    {
        if (IsToastShowing && Time.unscaledTime >= toastUntil) toast.SetActive(false);
    }

    void FillLeaderboard()
    {
        if (client == null || board == null) return;
        lblLeaderboardTitle.Text = TitleOf(board);
        if (boardArrows != null) boardArrows.SetActive(Boards.Count > 1);
        LayTabs();
        var scores = client.GetScores(board, span);
        Clear(leaderboardList);
        for (int i = 0; i < scores.Count; i++)
        {
            var e = scores[i];
            long rank = e.Rank ?? i + 1;
            var color = rank <= podium.Length ? podium[rank - 1] : badgeLocked;
            // A score whose replay played again to it carries the mark.
            var when = Local(e.Time).ToString("ddd d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
            var row = AddRow(leaderboardList, i);
            row.Fill(rank.ToString(CultureInfo.InvariantCulture), color, Shortened(e.Player),
                e.Verified == true ? when + "  ·  " + VerifiedMark : when,
                NumberText.Of(e.Score), dimmed: false);
            var source = client;
            row.ShowWatch(client.CanWatch(e) ? () => source.Watch(e) : null);
        }
        lblLeaderboardEmpty.GameObject.SetActive(scores.Count == 0);
        // A server's arcade boards are each a level's: their invitation names the level, not an endless game.
        var invite = board.StartsWith("Arcade level ", StringComparison.Ordinal) ? "Play the level to post one!" : "Play an endless game to post one!";
        lblLeaderboardEmpty.Text = client.EmptyNotice(board, span) ?? (span == LeaderboardTimeSpan.AllTime
            ? "No scores yet.\n" + invite
            : span == LeaderboardTimeSpan.Daily ? "No scores today yet.\n" + invite
            : "No scores this week yet.\n" + invite);
        lblLeaderboardPlayer.Text = client.PlayerLine(board, span);
    }

    // Two tabs side by side for a source with two views, three narrower ones for a source with today's too.
    void LayTabs()
    {
        if (client == null) return;
        var views = client.Views;
        var tabs = new List<(Button Button, LeaderboardTimeSpan View)>();
        foreach (var v in views)
        {
            var b = v switch { LeaderboardTimeSpan.Weekly => btnWeekly, LeaderboardTimeSpan.AllTime => btnAllTime, _ => btnDaily };
            if (b != null) tabs.Add((b, v));
        }
        if (btnDaily != null) btnDaily.GameObject.SetActive(tabs.Exists(t => t.Button == btnDaily));
        float width = tabs.Count > 2 ? 140 : 210, gap = tabs.Count > 2 ? 8 : 14;
        for (int i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].Button.GetComponent<UiRect>() is not { } rect) continue;
            float x = (i - (tabs.Count - 1) / 2f) * (width + gap);
            rect.Position = new Vector2(x, rect.Position.Y);
            rect.Size = new Vector2(width, rect.Size.Y);
            tabs[i].Button.Background.Color = span == tabs[i].View ? tabSelected : tabIdle;
        }
    }

    void FillAchievements()
    {
        if (client == null) return;
        var list = client.Achievements;
        Clear(achievementsList);
        int unlocked = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            var at = client.UnlockedAt(a.Name);
            if (at != null) unlocked++;
            var row = AddRow(achievementsList, i);
            row.ValueUnderTitle();
            row.Fill(at != null ? "★" : "☆", at != null ? badgeUnlocked : badgeLocked, a.Name,
                a.Description, at is { } day ? Local(day).ToString("d MMM yyyy", CultureInfo.InvariantCulture) : "Locked", dimmed: at == null);
        }
        lblAchievementsSummary.Text = $"{unlocked} of {list.Count} unlocked";
    }

    /// <summary>A time the service keeps (UTC) as the player's clock shows it.</summary>
    DateTime Local(DateTime utc)
    {
        utc = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return TimeZoneInfo.ConvertTimeFromUtc(utc, client?.Settings.TimeZone ?? TimeZoneInfo.Local);
    }

    /// <summary>
    /// A player's name as it fits beside the score: on one line (a line break or tab stored in it shows as a
    /// mark, other control characters not at all), a long one ending in an ellipsis. The stored name is kept.
    /// </summary>
    public static string Shortened(string name, int max = 18) => OneLineText.Shown(name, max);

    ServiceListRow AddRow(ScrollView list, int index)
    {
        var obj = Objects.Instantiate(prfRow, list.Content.Transform, worldPositionStays: false);
        var rect = obj.GetComponent<UiRect>() ?? throw new InvalidOperationException("the list row template has no UiRect");
        rect.Position = new Vector2(0, -index * (rect.Size.Y + rowGap));
        return obj.GetComponent<ServiceListRow>() ?? throw new InvalidOperationException("the list row template has no ServiceListRow");
    }

    static void Clear(ScrollView list)
    {
        var children = list.Content.Transform.Children.ToList();
        foreach (var child in children)
        {
            child.GameObject.SetActive(false);
            Objects.Destroy(child.GameObject);
        }
    }

    static List<ServiceListRow> Rows(ScrollView list)
    {
        var rows = new List<ServiceListRow>();
        if (list == null) return rows;
        foreach (var child in list.Content.Transform.Children)
            if (child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed && child.GameObject.GetComponent<ServiceListRow>() is { } r)
                rows.Add(r);
        return rows;
    }
}
