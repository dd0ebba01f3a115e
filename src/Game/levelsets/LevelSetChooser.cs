#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// The level map's set chooser: the set shown, its author and count, and a button either side that steps to
/// the previous or next installed set (the game's own first). Reads the installed sets each time the screen
/// shows, so a set copied in since is there, and again when one is imported while it shows; choosing one rebuilds the map with that set's levels and records.
/// </summary>
public sealed class LevelSetChooser : Behaviour
{
    public LevelMapHandler map = null!;
    public Label lblSetTitle = null!;
    public Label lblSetInfo = null!;
    public Button btnSetPrevious = null!;
    public Button btnSetNext = null!;
    readonly List<LevelSet?> sets = new();
    int shown;

    /// <summary>The sets the chooser steps through, the game's own first (null).</summary>
    public IReadOnlyList<LevelSet?> Sets => sets;

    public int Shown => shown;

    /// <summary>Runs as the screen shows, before the map builds its cells.</summary>
    public void OnViewEnable()
    {
        sets.Clear();
        sets.Add(null);
        sets.AddRange(LevelSetLibrary.Load(Runtime.Current.DataDirectory, cache: LevelSetChoice.Current?.Read));
        var chosen = LevelSetChoice.Current;
        var id = chosen?.SetId ?? LevelSet.ArcadeId;
        shown = Math.Max(0, sets.FindIndex(s => (s?.Id ?? LevelSet.ArcadeId) == id));
        // A set chosen before and gone since (deleted, now unreadable): back to the game's own.
        if (shown == 0 && chosen?.Set != null) chosen.Choose(null);
        else if (shown > 0 && chosen != null && !ReferenceEquals(chosen.Set, sets[shown])) chosen.Choose(sets[shown]);
        ShowChoice();
    }

    /// <summary>
    /// Sets installed while the level map shows (a file dropped on the window, imported on a thread of its own):
    /// read again at once, the set shown kept. Nothing while the map is not showing: it reads them as it shows.
    /// </summary>
    public static void InstalledChanged()
    {
        if (Objects.FindObjectOfType<LevelSetChooser>() is not { } chooser || !chooser.GameObject.ActiveInHierarchy) return;
        chooser.OnViewEnable();
        chooser.map.OnViewEnable();
    }

    public void BtnSetPreviousPressed() => Step(-1);

    public void BtnSetNextPressed() => Step(1);

    void Step(int by)
    {
        if (sets.Count < 2) return;
        shown = (shown + by + sets.Count) % sets.Count;
        LevelSetChoice.Current?.Choose(sets[shown]);
        ShowChoice();
        map.OnViewEnable();
    }

    void ShowChoice()
    {
        var set = sets[shown];
        int levels = set?.Levels.Count ?? GameManager.Instance.GetTotalLevelsInWorld(1);
        lblSetTitle.Text = set?.Title ?? LevelSetLibrary.ArcadeTitle;
        var by = set == null ? "THE GAME'S OWN" : set.Author.Length > 0 ? "BY " + set.Author : "";
        var count = $"{NumberText.Of(levels)} LEVEL{(levels == 1 ? "" : "S")}";
        var place = $"SET {NumberText.Of(shown + 1)} / {NumberText.Of(sets.Count)}";
        var kind = set?.Imported == true ? "IMPORTED" : "";
        lblSetInfo.Text = string.Join("  ·  ", new[] { by, count, kind, place }.Where(t => t.Length > 0));
        btnSetPrevious.Interactable = btnSetNext.Interactable = sets.Count > 1;
    }
}
