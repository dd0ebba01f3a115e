#nullable enable

using System.Text.Json;

namespace Brickfall.Online;

/// <summary>
/// The player's account on one server as the game keeps it: the id and name the server gave, and the token
/// that signs every request. The token is a secret: it is kept in "account.json" readable by this user
/// alone, and never logged or shown.
/// </summary>
public sealed record OnlineAccount(string PlayerId, string Name, string Token)
{
    public const string FileName = "account.json";

    /// <summary>A token as the server issues them: 64 lowercase hex characters.</summary>
    public static bool IsToken(string? token) =>
        token is { Length: 64 } && token.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The account kept in <paramref name="folder"/>; null when there is none or it is unusable (said in <paramref name="problem"/>).</summary>
    public static OnlineAccount? Load(string folder, out string? problem)
    {
        problem = null;
        var path = PathIn(folder);
        if (!File.Exists(path)) return null;
        try
        {
            // A file left wider than the user's (copied in, or an old umask) is narrowed before it is read.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            string? Text(string name) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            var account = new OnlineAccount(Text("playerId") ?? "", Text("name") ?? "", Text("token") ?? "");
            if (!IsToken(account.Token) || account.PlayerId.Length == 0)
            {
                problem = "it holds no usable account";
                return null;
            }
            return account;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problem = e is JsonException ? "it is not an account file" : e.Message;
            return null;
        }
    }

    public void Save(string folder)
    {
        OnlineFolder.Make(folder);
        var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string> { ["playerId"] = PlayerId, ["name"] = Name, ["token"] = Token });
        OnlineFolder.WriteWhole(PathIn(folder), json);
    }

    public static void Forget(string folder) => OnlineFolder.TryDelete(PathIn(folder));

    // The token stays out of every text made of an account.
    public override string ToString() => $"{Name} (id {PlayerId})";
}
