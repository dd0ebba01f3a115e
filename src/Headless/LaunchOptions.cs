using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>What a launch does; <see cref="Help"/> is answered by the command line itself: a command's help, or the shell's completions.</summary>
public enum LaunchCommand { Play, Simulate, Replay, Help, Icons, Version, Submit, Sets, Import }

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public LaunchCommand Command = LaunchCommand.Play;
    public string? DataDir;
    public int? Frames;
    public string? Screenshot;
    /// <summary>icons: the folder the icon's sizes are written into.</summary>
    public string? IconFolder;
    /// <summary>The game to start in: the window's quick start (null: the menus) or the game <c>simulate</c> plays.</summary>
    public LaunchChoice? Game;
    /// <summary>The set of <see cref="Game"/> when it is a set's level, read once the data folder is known.</summary>
    public Brickfall.LevelSets.LevelSet? GameSet;
    public bool Autopilot;
    public bool Fullscreen;
    /// <summary>The effects for this run, over the stored setting (window and simulate); null keeps the setting.</summary>
    public Brickfall.Effects.EffectsMode? Effects;
    /// <summary>simulate: a WAVE file to render the game's sound mix into, for measuring it.</summary>
    public string? RecordAudio;
    public int Width = ReferenceScreen.Width;
    public int Height = ReferenceScreen.Height;
    /// <summary>--size was given: it wins over the size the window was left at.</summary>
    public bool SizeGiven;

    /// <summary>The game server of this run (the window, simulate, submit); null: the stored one in the window, none elsewhere.</summary>
    public string? Server;

    /// <summary>import: the level set file, or the folder of them, to copy into the data folder's levels.</summary>
    public string? ImportPath;
    /// <summary>import --check: each imported level is played once by the autopilot before the command ends.</summary>
    public bool CheckBeatable;

    // replay: the file to watch, or with --verify to check headless
    public string? ReplayFile;
    public bool Verify;

    // simulate
    public double Seconds = 300;
    /// <summary>The game's seed: simulate's is 1 unless given; a window picks its own unless given (<see cref="SeedGiven"/>).</summary>
    public int Seed = 1;
    public bool SeedGiven;
    /// <summary>The online service's session the simulated game plays for (its seed is <see cref="Seed"/>); null for a local game.</summary>
    public Brickfall.Session.ServiceSession? Session;
    public double? AdFillRate;

    /// <summary>The game <c>simulate</c> plays: survival unless the command line chose another.</summary>
    public LaunchChoice SimulatedGame => Game ?? LaunchChoice.Survival;
}
