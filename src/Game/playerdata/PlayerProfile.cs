using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

/// <summary>
/// The one record of the player's progress that outlives a game. Loaded when the profile is created, so
/// every reader finds it loaded; every change made through here is written through to the preferences
/// at once, as the whole record under "currentUserMeta".
/// </summary>
public class PlayerProfile : PersistentSingleton<PlayerProfile>
{
    public const string PreferenceKey = PlainKeys.CurrentUserMeta;

    /// <summary>The warnings loading logs on every start: a stored record was found, or a new one is taken.</summary>
    public const string FoundWarning = "User Meta Found.", NotFoundWarning = "User Meta Not Found. Creating New UserMeta";

    static readonly JsonSerializerOptions Compact = new()
    {
        WriteIndented = false,
        // Quotes and backslashes are escaped as JSON needs; letters of any script stay readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public UserMeta currentUser = new();

    protected override void OnSingletonAwake() => LoadUserMeta();

    public string? username
    {
        get => currentUser.nameFull;
        set { currentUser.nameFull = value; SaveUserMeta(); }
    }

    /// <summary>Writing adds the value to the count.</summary>
    public int countNewHighscoreSet
    {
        get => currentUser.countNewHighscoreSet;
        set { currentUser.countNewHighscoreSet += value; SaveUserMeta(); }
    }

    /// <summary>Writing adds the value to the count.</summary>
    public int countBrickBroken
    {
        get => currentUser.countBricksBroken;
        set { currentUser.countBricksBroken += value; SaveUserMeta(); }
    }

    public int highscore
    {
        get => currentUser.highscore;
        set { currentUser.highscore = value; SaveUserMeta(); }
    }

    public int levelCompleted
    {
        get => currentUser.levelCompleted;
        set { currentUser.levelCompleted = value; SaveUserMeta(); }
    }

    public void LoadUserMeta()
    {
        if (!GameSettings.Profile.IsStored())
        {
            Log.Warning(NotFoundWarning);
            currentUser = new UserMeta();
            return;
        }
        Log.Warning(FoundWarning);
        // A text is expected; an integer under the key reads as null here and is kept aside like any other bad value.
        var text = GameSettings.Profile.Read();
        var record = Parse(text, out var problem);
        if (record != null)
        {
            currentUser = record;
            return;
        }
        var keptAs = KeepAside(text);
        Log.Warning($"Stored player profile \"{PreferenceKey}\" is unusable: {problem}; kept it under \"{keptAs}\"; starting a new profile.");
        currentUser = new UserMeta();
        // The key now holds a good record, so the bad text is not met (and kept aside) again at the next start.
        SaveUserMeta();
    }

    public void SaveUserMeta() =>
        GameSettings.Profile.Write(currentUser.GetJsonObject().ToJsonString(Compact));

    public void LogCountBrickBrokenBy(int _count)
    {
        countBrickBroken = _count;
        AchievementHandler.Instance.ReportBrickBroken();
    }

    public void LogSurvivalScore(int _score)
    {
        if (currentUser.highscore >= _score) return;
        Log.Info("New Highscore set " + _score.ToString(CultureInfo.InvariantCulture));
        currentUser.highscore = _score;
        currentUser.countNewHighscoreSet += 1;
        SaveUserMeta();
        AchievementHandler.Instance.ReportNewHighscore(currentUser.countNewHighscoreSet);
    }

    /// <summary>The record in <paramref name="text"/>, or null with what is wrong with it.</summary>
    static UserMeta? Parse(string? text, out string? problem)
    {
        problem = null;
        if (text == null)
        {
            problem = "it holds a number, not a text";
            return null;
        }
        try
        {
            if (JsonNode.Parse(text) is not JsonObject json)
            {
                problem = "it is not a JSON object";
                return null;
            }
            return new UserMeta(json);
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Duplicate member names and the like, met when the object is walked.
            problem = "it is not a usable JSON object (" + e.Message + ")";
        }
        return null;
    }

    /// <summary>Copies the unusable value to a key of its own beside the record's; returns that key.</summary>
    static string KeepAside(string? text)
    {
        var key = DataFile.FreeName(PreferenceKey + ".corrupt-" + DataFile.Stamp(DateTime.UtcNow), Preferences.HasKey);
        if (text != null) Preferences.SetString(key, text);
        else Preferences.SetInt(key, Preferences.GetInt(PreferenceKey));
        return key;
    }
}
