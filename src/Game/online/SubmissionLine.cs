#nullable enable

using Brickfall.Engine;

namespace Brickfall.Online;

/// <summary>
/// The results screen's line about the game's replay on the server: "submitted", then "verified: rank N" or
/// why it was refused; empty with the local service or when nothing was submitted (signed out).
/// </summary>
public sealed class SubmissionLine : Behaviour
{
    public Label lblSubmission = null!;

    protected override void Update()
    {
        var online = GPSManager.HasInstance ? GPSManager.Instance.client as OnlineGameServicesClient : null;
        var text = online.IsAlive() ? online.VerdictOf(online.LastSubmission) ?? "" : "";
        if (lblSubmission.Text != text) lblSubmission.Text = text;
    }
}
