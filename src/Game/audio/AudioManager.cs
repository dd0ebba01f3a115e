using Brickfall.Engine;
using Tarnwick;

public class AudioManager : PersistentSingleton<AudioManager>
{
    public void updateAudioSettings() { }
    public void playGameIntro() { }
    public void playGameBG(int _trackNo) { }
    public int GetMaxTrackAvail() => 1;
    public string GetTrackNameFor(int _trackNo) => "Track";
    public void OnGameOver() { }
    public void OnBallHitBrick() { }
    public void OnBallHitPaddle() { }
    public void OnLaserShooting() { }
    public void OnPowerCollected() { }
    public void OnLevelUp() { }
    public void OnBallDestroy() { }
}
