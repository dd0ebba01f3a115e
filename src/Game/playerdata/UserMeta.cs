using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The player's record: progress, counters and name, plus fields that only travel through unchanged so
/// that a stored record keeps them. Stored as one compact JSON object of sixteen members in a fixed order.
/// </summary>
public class UserMeta
{
    public string? userID;
    public string? nameFirst;
    public string? nameLast;
    public string? nameFull;
    /// <summary>Kept in memory only; never stored.</summary>
    public Dictionary<string, bool> achievementInfo = new();
    public int levelCompleted = 1;
    public bool isPaidUser;
    public bool isPlayGamesLogged;
    public string? playGamesUserID;
    public bool isFacebookLogged;
    public string? facebookUserID;
    public int countBricksBroken;
    public int countNewHighscoreSet;
    public int highscore;
    public int currencyCoin;
    public int currencyGems;
    public string? appInstallSource;

    /// <summary>A new record: level 1 open, every counter 0, every flag false, every text unset.</summary>
    public UserMeta() { }

    /// <summary>
    /// Reads a stored record by key. The three counters may be absent (0); every other member must be there
    /// with its type. Throws <see cref="FormatException"/> naming the first member that is missing or wrong.
    /// </summary>
    public UserMeta(JsonObject _json)
    {
        ArgumentNullException.ThrowIfNull(_json);
        userID = Text(_json, "userID");
        nameFirst = Text(_json, "nameFirst");
        nameLast = Text(_json, "nameLast");
        nameFull = Text(_json, "nameFull");
        levelCompleted = Int(_json, "levelCompleted");
        isPaidUser = Bool(_json, "isPaidUser");
        isPlayGamesLogged = Bool(_json, "isPlayGamesLogged");
        playGamesUserID = Text(_json, "playGamesUserID");
        isFacebookLogged = Bool(_json, "isFacebookLogged");
        facebookUserID = Text(_json, "facebookUserID");
        countBricksBroken = _json.ContainsKey("countBricksBroken") ? Int(_json, "countBricksBroken") : 0;
        countNewHighscoreSet = _json.ContainsKey("countNewHighscoreSet") ? Int(_json, "countNewHighscoreSet") : 0;
        highscore = _json.ContainsKey("highscore") ? Int(_json, "highscore") : 0;
        currencyCoin = Int(_json, "currencyCoin");
        currencyGems = Int(_json, "currencyGems");
        appInstallSource = Text(_json, "appInstallSource");
    }

    /// <summary>The stored form, members in their fixed order; an unset text is written as "".</summary>
    public JsonObject GetJsonObject() => new()
    {
        ["userID"] = userID ?? "",
        ["nameFirst"] = nameFirst ?? "",
        ["nameLast"] = nameLast ?? "",
        ["nameFull"] = nameFull ?? "",
        ["levelCompleted"] = levelCompleted,
        ["isPaidUser"] = isPaidUser,
        ["isPlayGamesLogged"] = isPlayGamesLogged,
        ["playGamesUserID"] = playGamesUserID ?? "",
        ["isFacebookLogged"] = isFacebookLogged,
        ["facebookUserID"] = facebookUserID ?? "",
        ["countBricksBroken"] = countBricksBroken,
        ["countNewHighscoreSet"] = countNewHighscoreSet,
        ["highscore"] = highscore,
        ["currencyCoin"] = currencyCoin,
        ["currencyGems"] = currencyGems,
        ["appInstallSource"] = appInstallSource ?? "",
    };

    static JsonNode Member(JsonObject json, string key, string expected)
    {
        if (!json.TryGetPropertyValue(key, out var node)) throw new FormatException($"the member \"{key}\" is missing");
        if (node == null) throw new FormatException($"the member \"{key}\" is null, not {expected}");
        return node;
    }

    static string Text(JsonObject json, string key)
    {
        var node = Member(json, key, "a string");
        if (node.GetValueKind() != JsonValueKind.String) throw Wrong(key, node, "a string");
        return node.GetValue<string>();
    }

    static int Int(JsonObject json, string key)
    {
        var node = Member(json, key, "an integer");
        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue(out int value)) return value;
        throw Wrong(key, node, "a 32-bit integer");
    }

    static bool Bool(JsonObject json, string key)
    {
        var node = Member(json, key, "true or false");
        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Wrong(key, node, "true or false"),
        };
    }

    static FormatException Wrong(string key, JsonNode node, string expected)
    {
        var shown = node.ToJsonString();
        if (shown.Length > 40) shown = shown[..40] + "...";
        return new FormatException($"the member \"{key}\" is {shown}, not {expected}");
    }
}
