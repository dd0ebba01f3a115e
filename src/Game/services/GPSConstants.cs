/// <summary>
/// The game service's identifiers of the achievements and of the leaderboard, as the service issued them:
/// eighteen characters each, the same first sixteen for all. The achievements file is keyed by them.
/// </summary>
public static class GPSConstants
{
    public static readonly string achievement_10_bricks_broken = "CgkIu5fKq7EYEAIQAQ";
    public static readonly string achievement_100_bricks_broken = "CgkIu5fKq7EYEAIQAg";
    public static readonly string achievement_500_bricks_broken = "CgkIu5fKq7EYEAIQAw";
    public static readonly string achievement_2000_bricks_broken = "CgkIu5fKq7EYEAIQBA";
    public static readonly string achievement_5000_bricks_broken = "CgkIu5fKq7EYEAIQBQ";
    public static readonly string achievement_10000_bricks_broken = "CgkIu5fKq7EYEAIQBg";
    public static readonly string achievement_50000_bricks_broken = "CgkIu5fKq7EYEAIQBw";
    public static readonly string achievement_100000_bricks_broken = "CgkIu5fKq7EYEAIQCA";
    public static readonly string achievement_facebook_login = "CgkIu5fKq7EYEAIQCQ";
    public static readonly string achievement_facebook_in_my_blood = "CgkIu5fKq7EYEAIQCg";
    public static readonly string achievement_facebook_in_the_air = "CgkIu5fKq7EYEAIQCw";
    public static readonly string achievement_facebook_in_my_brain = "CgkIu5fKq7EYEAIQDA";
    public static readonly string achievement_first_endless_adventure_ride = "CgkIu5fKq7EYEAIQDQ";
    public static readonly string achievement_change_is_the_essence_of_life = "CgkIu5fKq7EYEAIQDg";
    public static readonly string achievement_share_the_endless_adventure = "CgkIu5fKq7EYEAIQDw";
    public static readonly string achievement_legend_beat_itself = "CgkIu5fKq7EYEAIQEA";
    public static readonly string leaderboard_highest_bricks_broken_at_one_go = "CgkIu5fKq7EYEAIQEQ";
}
