/*
 * Plays the game headless with DemoDirector, with or without the Autopilot, and checks which mode,
 * level and popup it arrives at. Demo builds the host, starts the first scene and advances
 * everything frame by frame in Run. Tests end a game by setting gameResult and broadcasting
 * OnGameOver, then let the director act alone for its own waiting time plus a margin.
 */
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The demo around the autopilot never dead-ends: at a result popup it plays again on its own; as an attract
/// mode it starts its games from the main menu; when the player takes over, the attract game gives the menu back.
/// </summary>
public class DemoTests
{
    sealed class Demo : IDisposable
    {
        readonly TempFolder dir = new();
        public readonly HeadlessHost Host;
        public readonly Autopilot Pilot;
        public readonly DemoDirector Director;

        public Demo(bool attract, bool firstRun = false)
        {
            Host = new HeadlessHost(dir.Path, seed: 5, setup: rt =>
            {
                GameContent.Register(rt, new GameContentOptions { AdFillRate = 0 });
                // Set before the first scene starts; when it is left out, the attract game goes
                // into the first-run tutorial.
                if (!firstRun) Preferences.SetInt(MemoryKeys.key_tut_firstTime, 1);
            });
            Pilot = new Autopilot(Host.Runtime, 5);
            Director = new DemoDirector(Host.Runtime, attract);
            if (attract) GameContent.StartFirstScene(Host.Runtime);
            else GameContent.StartFirstScene(Host.Runtime, GAME_MODE.ARCADE, 1);
        }

        /// <summary>
        /// Steps whole frames at 60 a second, dropping any fraction. The pilot and the director act
        /// before each host step; with pilot false, whatever happens is the director's doing or the
        /// game's own.
        /// </summary>
        public void Run(double seconds, bool pilot = true)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                if (pilot) Pilot.BeforeFrame(1 / 60f);
                Director.BeforeFrame(1 / 60.0);
                Host.Step();
            }
        }

        /// <summary>
        /// GameManager.Instance is static, so this host's runtime is made current before it is
        /// read.
        /// </summary>
        public GameManager Gm { get { Host.Runtime.MakeCurrent(); return GameManager.Instance; } }

        public void Dispose()
        {
            // The host goes first because it works in the folder deleted next.
            Host.Dispose();
            dir.Dispose();
        }
    }

    [Fact]
    public void Left_alone_at_the_result_popup_the_demo_plays_again()
    {
        using var demo = new Demo(attract: false);
        demo.Run(6);
        var gm = demo.Gm;
        Assert.False(gm.isGameOver);
        // End the game as lost, without the autopilot's help.
        gm.gameResult = GAME_RESULT.LOSE;
        // The result is set before the broadcast so that it is in place when the listeners run.
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        demo.Run(1, pilot: false);
        Assert.Equal("GameOver", demo.Host.Runtime.UI.TopPopup?.PopupName);

        demo.Run(DemoDirector.ResultSeconds + 1.5, pilot: false);
        Assert.Null(demo.Host.Runtime.UI.TopPopup);
        Assert.False(gm.isGameOver);
        Assert.Equal(GAME_MODE.ARCADE, gm.gameMode);
        // A lost level is played again, so the number stays at 1; the won case below moves on to
        // 2.
        Assert.Equal(1, gm.currentLevel);
    }

    [Fact]
    public void After_a_won_arcade_level_the_demo_goes_on_to_the_next()
    {
        using var demo = new Demo(attract: false);
        demo.Run(6);
        var gm = demo.Gm;
        gm.gameResult = GAME_RESULT.WON;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        demo.Run(DemoDirector.ResultSeconds + 2, pilot: false);
        Assert.False(gm.isGameOver);
        Assert.Equal(2, gm.currentLevel);
    }

    [Fact]
    public void The_attract_mode_starts_a_game_from_the_menu_and_plays_it()
    {
        using var demo = new Demo(attract: true);
        demo.Run(2);
        // At the menu no game is running, and isGameOver is true then; its turning false marks the
        // start.
        Assert.True(demo.Gm.isGameOver);
        demo.Run(DemoDirector.MenuSeconds + 2.5);
        Assert.False(demo.Gm.isGameOver);
        Assert.Equal(GAME_MODE.SURVIVAL, demo.Gm.gameMode);

        demo.Run(5);
        // A started game is not yet a played one: after five more seconds some ball must have no
        // parent object.
        Assert.Contains(demo.Host.FindWithTag(ObjectsTags.BALL), b => b.Transform.Parent == null);
    }

    [Fact]
    public void On_a_first_run_the_attract_mode_takes_the_tutorial_s_first_step_itself()
    {
        using var demo = new Demo(attract: true, firstRun: true);
        demo.Run(3);
        // Confirms that the tutorial really came up, so that the missing step panel below means it
        // was passed.
        Assert.Equal(GAME_MODE.TUTORIAL_FIRST_TIME, demo.Gm.gameMode);
        demo.Run(DemoDirector.MenuSeconds + 5);
        Assert.Null(demo.Host.FindActive("panelFTStep1"));
        Assert.False(demo.Gm.isGameOver);
        Assert.Contains(demo.Host.FindWithTag(ObjectsTags.BALL), b => b.Transform.Parent == null);
    }
}
