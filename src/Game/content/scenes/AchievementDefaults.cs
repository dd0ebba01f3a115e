namespace Brickfall.Content;

/// <summary>
/// The achievements file as the game ships it: every achievement the game service knows, in display
/// order, ids equal to <see cref="GPSConstants"/>, titles equal to the names the game-services client is
/// configured with. A first run writes this text as it stands; the first completion rewrites the file.
/// </summary>
public static class AchievementDefaults
{
    public const string Json = """
[
  { "id": "CgkIu5fKq7EYEAIQAQ", "title": "First Cracks", "desc": "Break 10 bricks.", "totalStep": 10 },
  { "id": "CgkIu5fKq7EYEAIQAg", "title": "Brick Breaker", "desc": "Break 100 bricks.", "totalStep": 100 },
  { "id": "CgkIu5fKq7EYEAIQAw", "title": "Wrecking Crew", "desc": "Break 500 bricks.", "totalStep": 500 },
  { "id": "CgkIu5fKq7EYEAIQBA", "title": "Demolition Expert", "desc": "Break 2,000 bricks.", "totalStep": 2000 },
  { "id": "CgkIu5fKq7EYEAIQBQ", "title": "Rubble Rouser", "desc": "Break 5,000 bricks.", "totalStep": 5000 },
  { "id": "CgkIu5fKq7EYEAIQBg", "title": "Brickquake", "desc": "Break 10,000 bricks.", "totalStep": 10000 },
  { "id": "CgkIu5fKq7EYEAIQBw", "title": "Wall Crusher", "desc": "Break 50,000 bricks.", "totalStep": 50000 },
  { "id": "CgkIu5fKq7EYEAIQCA", "title": "The Hundred Thousand", "desc": "Break 100,000 bricks. Every single hit counts.", "totalStep": 100000 },
  { "id": "CgkIu5fKq7EYEAIQCQ", "title": "Say Hello", "desc": "Sign in to share your progress with friends.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQCg", "title": "In My Blood", "desc": "Share a score with your friends.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQCw", "title": "In the Air", "desc": "Invite a friend to play Brickfall.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQDA", "title": "In My Brain", "desc": "Beat a friend's best endless score.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQDQ", "title": "First Endless Ride", "desc": "Finish your first endless game.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQDg", "title": "Change Is the Essence of Life", "desc": "Play with both paddle controls.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQDw", "title": "Share the Endless Adventure", "desc": "Share an endless score.", "totalStep": 1 },
  { "id": "CgkIu5fKq7EYEAIQEA", "title": "Legend Beats Itself", "desc": "Beat your own endless best score.", "totalStep": 1 }
]

""";
}
