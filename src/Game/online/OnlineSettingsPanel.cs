#nullable enable

using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Online;

/// <summary>
/// Settings → ONLINE: the game server's address, SIGN IN and SIGN OUT, the account's name and where the
/// sign-in stands. An address confirmed (Enter, or leaving the field) is stored and the game switches to
/// it at once; an empty one goes back to the local service. What the line says is read from the client
/// each frame, so an answer that comes later shows when it comes.
/// </summary>
public sealed class OnlineSettingsPanel : Behaviour
{
    public const string SignedOut = "signed out";
    public const string SigningIn = "signing in…";
    public const string SignedInAs = "signed in as ";
    public const string CannotReach = "cannot reach the server";
    public const string LocalOnly = "no server: the game keeps its scores on this machine";

    public TextInput fieldServerAddress = null!;
    public Label lblOnlineState = null!;
    public Label lblOnlineAccount = null!;

    /// <summary>Why the typed address was not taken; shown until the next address or sign-in.</summary>
    string? problem;

    protected override void OnEnable()
    {
        problem = null;
        // The server in use, which a run's --server may have named instead of the stored one.
        fieldServerAddress.SetTextWithoutNotify(Client is OnlineGameServicesClient online
            ? ServiceApi.Shown(online.Address)
            : GameSettings.ServerAddress.Read() ?? "");
        fieldServerAddress.OnEndEdit.AddListener(OnAddressConfirmed);
        Refresh();
    }

    protected override void OnDisable() => fieldServerAddress.OnEndEdit.RemoveListener(OnAddressConfirmed);

    protected override void Update() => Refresh();

    static IGameServicesClient? Client => GPSManager.HasInstance ? GPSManager.Instance.client : null;

    public void OnAddressConfirmed(string typed) => Apply(typed);

    /// <summary>Takes <paramref name="typed"/> as the server; true when the game now uses it (or already did).</summary>
    public bool Apply(string typed)
    {
        problem = null;
        var text = typed.Trim();
        if (text.Length == 0)
        {
            if (string.IsNullOrEmpty(GameSettings.ServerAddress.Read()) && Client is not OnlineGameServicesClient) return true;
            GameSettings.ServerAddress.Write("");
            PlayerDataContent.SwitchServer(null);
            Log.Info("Game service: no server set; the local service again");
            return true;
        }
        if (!ServiceApi.TryParseAddress(text, out var address, out var why))
        {
            problem = why;
            return false;
        }
        var shown = ServiceApi.Shown(address);
        fieldServerAddress.SetTextWithoutNotify(shown);
        // The server in use already (perhaps the run's --server, which is for that run alone and not stored).
        if (Client is OnlineGameServicesClient online && online.Address == address) return true;
        GameSettings.ServerAddress.Write(shown);
        PlayerDataContent.SwitchServer(new OnlineSettings(address));
        Log.Info($"Game service: the server is now {shown}");
        return true;
    }

    public void BtnSignInPressed()
    {
        if (!Apply(fieldServerAddress.Text)) return;
        if (Client is not OnlineGameServicesClient)
        {
            problem = "type the server's address first";
            return;
        }
        if (GPSManager.Instance.IsInitialized) return;
        GPSManager.Instance.Login();
    }

    public void BtnSignOutPressed()
    {
        problem = null;
        if (GPSManager.HasInstance) GPSManager.Instance.SignOut();
    }

    /// <summary>The state line as the player reads it.</summary>
    public static string StateOf(IGameServicesClient? client) => client switch
    {
        OnlineGameServicesClient { IsAuthenticated: true } c => SignedInAs + c.PlayerName,
        OnlineGameServicesClient { IsSigningIn: true } => SigningIn,
        OnlineGameServicesClient { ServerUnreachable: true } => CannotReach,
        OnlineGameServicesClient => SignedOut,
        _ => LocalOnly,
    };

    void Refresh()
    {
        var client = Client;
        var state = problem ?? StateOf(client);
        if (lblOnlineState.Text != state) lblOnlineState.Text = state;
        var name = client is OnlineGameServicesClient { AccountName: { } n } ? "Account: " + OneLineText.Shown(n, 24) : "";
        if (lblOnlineAccount.Text != name) lblOnlineAccount.Text = name;
    }
}
