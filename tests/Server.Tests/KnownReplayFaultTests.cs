using System.Collections.Concurrent;
using Brickfall.Replays;
using Brickfall.Server.Tests.Harness;

namespace Brickfall.Server.Tests;

/// <summary>
/// Games the headless host records that its own verifier must reproduce, or the server refuses an honest
/// game. The two seeds ended between frames (the extra life declined) with a laser shot still in flight: it
/// hit a brick in the frame the result was read at, a frame the tape did not hold, so the recorded result had
/// a laser hit or two more than the playback's.
/// </summary>
public sealed class KnownReplayFaultTests
{
    [Theory]
    [InlineData(24, 8.0, 1604580790)]
    [InlineData(21, 12.0, 1072303385)]
    public void A_game_recorded_on_an_issued_seed_plays_back_to_its_result(int hostSeed, double pilotSeconds, int seed)
    {
        var bytes = PlayedGame.Record(hostSeed, pilotSeconds, issued: (seed, new Brickfall.Session.ServiceSession("s", "n")));
        var replay = ReplayFile.Read(bytes, Replay.ThisProgramVersion);
        using var verifier = new ReplayVerifier(replay);
        Assert.True(verifier.RunToEnd(), $"recorded {replay.Result}, played back {verifier.Result}");
    }

    [Theory]
    [InlineData(1034, 14.0)]
    public void A_local_game_that_ended_with_a_laser_shot_in_flight_plays_back_to_its_result(int hostSeed, double pilotSeconds)
    {
        var replay = ReplayFile.Read(PlayedGame.Record(hostSeed, pilotSeconds), Replay.ThisProgramVersion);
        using var verifier = new ReplayVerifier(replay);
        Assert.True(verifier.RunToEnd(), $"recorded {replay.Result}, played back {verifier.Result}");
    }

    [Fact]
    public void Short_games_on_many_seeds_local_and_issued_all_play_back_to_their_results()
    {
        // Each game on a runtime of its own, one per thread, as the server's workers play them.
        var failed = new ConcurrentBag<string>();
        Parallel.For(0, 200, i =>
        {
            int hostSeed = 1000 + i;
            double pilotSeconds = 2 + i % 7;
            int seed = new Random(hostSeed).Next(1, int.MaxValue);
            var issued = i % 2 == 0 ? (seed, new Brickfall.Session.ServiceSession($"s{i}", "n")) : ((int, Brickfall.Session.ServiceSession)?)null;
            var replay = ReplayFile.Read(PlayedGame.Record(hostSeed, pilotSeconds, issued), Replay.ThisProgramVersion);
            using var verifier = new ReplayVerifier(replay);
            if (!verifier.RunToEnd())
                failed.Add($"host seed {hostSeed}, {pilotSeconds} s{(issued != null ? $", issued seed {seed}" : "")}: recorded {replay.Result}, played back {verifier.Result}, diverged at {verifier.DivergedAt?.ToString() ?? "no hash"}");
        });
        Assert.True(failed.IsEmpty, string.Join("\n", failed.OrderBy(f => f)));
    }
}
