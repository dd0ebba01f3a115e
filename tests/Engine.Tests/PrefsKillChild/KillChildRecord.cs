using Brickfall.Engine;

namespace Brickfall.PrefsKillChild;

/// <summary>
/// What the kill child writes on each round, and how a reader tells whether a file holds one whole
/// round: every key carries the same round number, so a file mixed from two saves shows at once.
/// </summary>
internal static class KillChildRecord
{
    public const string CounterKey = "counter";
    public const string TextKey = "text";
    public const string ReadyLine = "writing";

    private static readonly string[] NumberKeys = Enumerable.Range(0, 40).Select(i => "n" + i).ToArray();

    public static void Write(PreferenceStore store, int round)
    {
        foreach (string key in NumberKeys)
            store.SetInt(key, round);
        store.SetString(TextKey, Text(round));
        store.SetInt(CounterKey, round);
    }

    /// <summary>Null when the store holds one whole round (or nothing at all), else what is wrong.</summary>
    public static string? Check(PreferenceStore store)
    {
        if (!store.HasKey(CounterKey))
            return store.HasKey(TextKey) ? "a text without a counter" : null;
        int round = store.GetInt(CounterKey, -1);
        foreach (string key in NumberKeys)
        {
            if (store.GetInt(key, -1) != round)
                return $"\"{key}\" is {store.GetInt(key, -1)} in round {round}";
        }
        string? text = store.HasKey(TextKey) ? store.GetString(TextKey) : null;
        if (text != Text(round))
            return $"the text of round {round} is \"{text}\"";
        return null;
    }

    // A length that changes from round to round, so that a torn write could not pass for a whole one.
    private static string Text(int round) =>
        $"round \"{round}\" \\ 中文 ✓ " + new string('x', round % 500);
}
