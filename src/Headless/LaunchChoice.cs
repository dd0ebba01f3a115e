using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// Which game a launch goes straight into: a mode and, in arcade, the level. The window's <c>--play</c> and
/// <c>simulate</c>'s <c>--mode</c>/<c>--level</c> are both read into this once, by the command line. A level of
/// a set is an arcade game whose <see cref="SetId"/> names the set (its id, or for simulate a .bfset file).
/// </summary>
public readonly record struct LaunchChoice(GAME_MODE Mode, int Level, string? SetId = null)
{
    public static readonly LaunchChoice Survival = new(GAME_MODE.SURVIVAL, 1);
    public static readonly LaunchChoice Tutorial = new(GAME_MODE.TUTORIAL_FIRST_TIME, 1);
    public static LaunchChoice Arcade(int level) => new(GAME_MODE.ARCADE, level);

    public bool IsArcade => Mode == GAME_MODE.ARCADE;

    /// <summary>The mode's word on the command line and in <c>simulate</c>'s line: "survival", "arcade" or "tutorial".</summary>
    public string ModeName => Mode switch
    {
        GAME_MODE.ARCADE => "arcade",
        GAME_MODE.TUTORIAL_FIRST_TIME => "tutorial",
        _ => "survival",
    };

    /// <summary>The mode named by <paramref name="word"/>, or null when there is none of that name.</summary>
    public static LaunchChoice? FromModeName(string word, int level = 1) => word switch
    {
        "survival" => Survival,
        "tutorial" => Tutorial,
        "arcade" => Arcade(level),
        _ => null,
    };

    public static LaunchChoice OfSet(string setId, int level) => new(GAME_MODE.ARCADE, level, setId);

    public override string ToString() => SetId != null ? $"{SetId}:{Level}" : IsArcade ? $"arcade:{Level}" : ModeName;
}
