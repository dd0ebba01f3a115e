using Brickfall.Engine;

namespace Brickfall.LevelSets.Import;

/// <summary>
/// The popup "ImportSet" of the level map: a path typed in (an LBreakout set file, a set file of ours, or a folder of
/// them) is imported into the data folder's levels on a worker, off the frame loop, as `brickfall import` does; the
/// popup then says what came of it and the level map shows the first set imported. A file can also be dropped on
/// the window, which the window imports itself.
/// </summary>
public sealed class SetImportView : Behaviour
{
    public TextInput txtPath = null!;
    public Label lblStatus = null!;
    public Button btnImport = null!;

    LevelSetChooser? chooser;
    Task<(SetImportResult[] Results, string? Failure)>? work;

    /// <summary>Shown from the level map: the chooser to show the imported set in.</summary>
    public void Open(LevelSetChooser from)
    {
        chooser = from;
        lblStatus.Text = "A file or a folder of LBreakout level sets, or of Brickfall's.";
        btnImport.Interactable = true;
    }

    public void BtnImportPressed()
    {
        if (work != null) return;
        var path = Expanded(txtPath.Text.Trim());
        if (path.Length == 0)
        {
            lblStatus.Text = "TYPE THE PATH OF A LEVEL SET FIRST.";
            return;
        }
        var levels = LevelSetLibrary.Folder(Runtime.Current.DataDirectory);
        btnImport.Interactable = false;
        lblStatus.Text = "IMPORTING…";
        work = Task.Run(() => Import(path, levels));
    }

    static (SetImportResult[], string?) Import(string path, string levels)
    {
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return (Array.Empty<SetImportResult>(), $"\"{path}\" is neither a file nor a folder.");
            Directory.CreateDirectory(levels);
            return (new LevelSetImporter(levels, TextWriter.Null).Import(path).ToArray(), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (Array.Empty<SetImportResult>(), e.Message);
        }
    }

    /// <summary>"~" is the player's home, as their shell has it.</summary>
    static string Expanded(string path) =>
        path == "~" || path.StartsWith("~/", StringComparison.Ordinal)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "")
            : path;

    protected override void Update()
    {
        if (work is not { IsCompleted: true } done) return;
        work = null;
        btnImport.Interactable = true;
        var (results, failure) = done.Result;
        var imported = results.Where(r => r.Imported).ToList();
        if (imported.Count == 0)
        {
            lblStatus.Text = "NOTHING IMPORTED: " + (failure ?? results.FirstOrDefault()?.RefusedWhy ?? "the folder holds no level set.");
            return;
        }
        int levels = imported.Sum(r => r.Levels), approximated = imported.Sum(r => r.Approximated);
        lblStatus.Text = $"IMPORTED {NumberText.Of(imported.Count)} SET{(imported.Count == 1 ? "" : "S")}: {NumberText.Of(levels)} LEVEL{(levels == 1 ? "" : "S")}"
            + (approximated > 0 ? $", {NumberText.Of(approximated)} APPROXIMATED" : "");
        Log.Info($"imported {imported.Count} level sets from \"{txtPath.Text.Trim()}\": {levels} levels, {approximated} approximated");
        if (chooser == null) return;
        if (LevelSetLibrary.Find(Runtime.Current.DataDirectory, imported[0].Id!, out _) is { } first) LevelSetChoice.Current?.Choose(first);
        chooser.OnViewEnable();
        chooser.map.OnViewEnable();
    }
}
