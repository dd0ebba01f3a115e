using System.Globalization;
using Brickfall.Engine;

/// <summary>
/// The profile popup: the player's levels completed, bricks broken and best endless score, and the name,
/// which the player may edit. An edited name is saved when the popup closes; an untouched one is never written.
/// </summary>
public class PlayerProfileViewController : Behaviour
{
    public TextInput lblPlayername = null!;
    public Label lblBricksBroken = null!;
    public Label lblHighScore = null!;
    public Label lblLevelCompleted = null!;
    public bool isPlayernameChanged;

    protected override void Start()
    {
        var user = PlayerProfile.Instance.currentUser;
        lblBricksBroken.Text = user.countBricksBroken.ToString(CultureInfo.InvariantCulture);
        lblHighScore.Text = user.highscore.ToString(CultureInfo.InvariantCulture);
        lblLevelCompleted.Text = (user.levelCompleted - 1).ToString(CultureInfo.InvariantCulture);
        lblPlayername.Text = user.nameFull ?? "";
        // Only now, so that filling the field above is not taken for an edit.
        lblPlayername.OnValueChanged.AddListener(OnPlayerNameChanged);
    }

    protected override void OnDisable()
    {
        if (!isPlayernameChanged) return;
        PlayerProfile.Instance.currentUser.nameFull = lblPlayername.Text;
        PlayerProfile.Instance.SaveUserMeta();
    }

    public void OnPlayerNameChanged(string _value)
    {
        lblPlayername.Text = _value;
        isPlayernameChanged = true;
    }

    public void BtnSignGooglePressed() { }
}
