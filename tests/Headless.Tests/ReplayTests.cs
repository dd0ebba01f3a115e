using System.Text.Json;
using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;
using Brickfall.Headless;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Headless.Tests;

/// <summary>
/// Replays: a game recorded headless (the autopilot, uneven frames, pause presses, a held key) plays back to
/// the same bricks at the same frames; a replay with one input moved by a frame does not verify; damaged,
/// cut and edited files get a clear message and exit code 2 (1 when sound but wrong); the folder keeps the
/// newest 50 and every best. The program's and the window's replays are in Brickfall.Desktop.Tests.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class ReplayTests : IClassFixture<RecordedGame>
{
    readonly RecordedGame game;

    public ReplayTests(RecordedGame game) => this.game = game;

    static (string File, List<int> Hits, ReplayResult Result) Record(string dataDir, int seed, Action<HeadlessHost>? then = null) =>
        ScriptedGame.Record(dataDir, seed, then);

    static Replay Read(string file) => ScriptedGame.Read(file);

    static ReplayResult? PlayBack(Replay replay, List<int>? hits, Action<int>? afterFrame = null)
    {
        using var host = new HeadlessHost();
        var playback = ReplayPlayback.Prepare(host.Runtime, replay);
        Assert.True(playback.StepToStart());
        for (int frame = 0; playback.StepFrame(); frame++)
        {
            hits?.Add(GameManager.Instance.totalBricksHit);
            afterFrame?.Invoke(frame);
        }
        host.Runtime.MakeCurrent();
        return playback.FinalResult;
    }

    static (int Code, string Out, string Err) Check(string file)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ReplayCheck.Run(new LaunchOptions { Command = LaunchCommand.Replay, ReplayFile = file, Verify = true }, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_scripted_game_recorded_headless_replays_to_the_same_bricks_at_the_same_frames_and_the_same_result()
    {
        var replay = Read(game.File);
        Assert.Equal(game.Played, replay.Result);
        Assert.NotNull(replay.Result.Outcome);
        Assert.True(replay.Result.TotalBricksHit > 10, $"a game worth checking: {replay.Result}");
        Assert.Equal(game.HitsPerFrame.Count, replay.FrameCount);
        // The tape names what the player did by play control and by what the rules read, not by device.
        var entries = PlayTape.Decode(replay.Tape, replay.FrameCount).SelectMany(f => f.Entries).ToList();
        Assert.Contains(PlayEntry.Pressed(PlayControl.Pause, beforeFrame: true), entries);
        Assert.Contains(PlayEntry.Pressed(PlayControl.Resume, beforeFrame: true), entries);
        Assert.Contains(new PlayEntry(PlayEntryKind.Axis, -1), entries);
        Assert.Contains(entries, e => e.Kind == PlayEntryKind.PaddleTo);

        var hits = new List<int>();
        Assert.Equal(replay.Result, PlayBack(replay, hits));
        Assert.Equal(game.HitsPerFrame, hits);

        var (code, output, _) = Check(game.File);
        Assert.Equal(0, code);
        var json = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.True(json.GetProperty("verified").GetBoolean());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("divergedAtFrame").ValueKind);
        // A hash every 60 frames up to the frame the game ended in, every one of them matched on the way.
        Assert.InRange(replay.Hashes.Length, (replay.FrameCount - 1) / StateHash.Every, replay.FrameCount / StateHash.Every);
        Assert.Equal(replay.Result.Score, json.GetProperty("score").GetInt32());
        Assert.Equal(replay.Result.TotalBricksHit, json.GetProperty("totalBricksHit").GetInt32());
        Assert.Equal(replay.Result.OutcomeText, json.GetProperty("result").GetString());
    }

    [Fact]
    public void A_playback_hears_its_tape_and_not_the_keys_pointer_or_gamepad_fed_to_its_runtime()
    {
        var replay = Read(game.File);
        var hits = new List<int>();
        PlayBack(replay, hits, frame =>
        {
            // What a window's player would do while watching: hold a key, drag, push the stick, press pause.
            var input = Runtime.Current.Input;
            input.SetKey(Key.Right, frame % 40 < 20);
            input.SetKey(Key.P, frame % 90 == 0);
            input.SetPointer(new System.Numerics.Vector2(100 + frame % 300, 150), frame % 50 < 25);
            input.SetGamepadStick(new System.Numerics.Vector2(frame % 60 < 30 ? 1 : -1, 0));
        });
        Assert.Equal(game.HitsPerFrame, hits);
    }

    [Fact]
    public void A_tutorial_set_up_under_the_loader_after_long_frames_replays_with_the_loader_leaving_at_the_same_frame()
    {
        // The window's first frames are long (loading, the first draws), a playback's are not: the loading view
        // still on the screen at the set-up must leave at the same frame of the game in both. A press while it
        // is there belongs to it, so a paddle drag begun right after it went would otherwise never move the
        // paddle in the playback.
        using var data = new TempFolder();
        using var host = new HeadlessHost(data.Path, 5, rt => GameContent.Register(rt));
        var rt = host.Runtime;
        var recorder = ReplayRecorder.Attach(rt);
        GameContent.StartFirstScene(rt, GAME_MODE.TUTORIAL_FIRST_TIME);
        var pilot = new Autopilot(rt, 5);
        var hits = new List<int>();
        bool setUp = false;
        for (int frame = 0; frame < 60 * 90 && recorder.LastSaved == null; frame++)
        {
            bool recording = rt.FrameTape != null;
            setUp |= recording;
            double dt = setUp ? 1.0 / 60 : 1.0 / 250;
            pilot.BeforeFrame((float)dt);
            rt.Step(dt);
            if (recording) hits.Add(GameManager.Instance.totalBricksHit);
        }
        Assert.NotNull(recorder.LastSaved);
        var replay = Read(recorder.LastSaved);
        Assert.True(replay.LoaderShowing, "the game was set up while the loading view was up");
        Assert.True(replay.Result.TotalBricksHit > 2, $"a game worth checking: {replay.Result}");

        var replayed = new List<int>();
        Assert.Equal(replay.Result, PlayBack(replay, replayed));
        Assert.Equal(hits, replayed);
    }

    [Fact]
    public void A_game_set_up_with_the_gamepad_already_held_replays_with_it_held()
    {
        using var data = new TempFolder();
        List<float> recorded = new(), replayed = new();
        string? file;
        using (var host = new HeadlessHost(data.Path, 41, rt => GameContent.Register(rt)))
        {
            var rt = host.Runtime;
            var recorder = ReplayRecorder.Attach(rt);
            // Held from before the set-up: no key event of it falls inside the game.
            rt.Input.SetGamepadButton(GamepadButton.Right, true);
            rt.Input.SetGamepadStick(new System.Numerics.Vector2(0.4f, 0));
            rt.Step(1 / 60.0);
            GameContent.StartFirstScene(rt, GAME_MODE.SURVIVAL);
            for (int frame = 0; frame < 60 * 120 && recorder.LastSaved == null; frame++)
            {
                if (frame == 330) rt.Input.SetGamepadButton(GamepadButton.Right, false);
                if (frame == 360) rt.Input.SetGamepadStick(System.Numerics.Vector2.Zero);
                OfferPilot.Answer(rt, takeExtraLife: false);
                bool recording = rt.FrameTape != null;
                rt.Step(1 / 60.0);
                if (recording && Objects.FindWithTag(ObjectsTags.PLAYER) is { } paddle) recorded.Add(paddle.Transform.Position.X);
            }
            file = recorder.LastSaved;
        }
        Assert.NotNull(file);
        var replay = Read(file);
        // The tape says what the rules read, the D-pad's push, from the first frame on: nothing held needs carrying over.
        Assert.Contains(new PlayEntry(PlayEntryKind.Axis, 1), PlayTape.Decode(replay.Tape, replay.FrameCount)[0].Entries);
        PlayBack(replay, null, _ =>
        {
            if (Objects.FindWithTag(ObjectsTags.PLAYER) is { } paddle) replayed.Add(paddle.Transform.Position.X);
        });
        Assert.True(recorded.Max() > 1f, "the held D-pad moved the paddle");
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void A_replay_with_one_input_moved_by_a_frame_does_not_verify_and_reports_the_hash_window_of_that_frame()
    {
        var replay = Read(game.File);
        var frames = PlayTape.Decode(replay.Tape, replay.FrameCount);
        // The frames at which a ball came off the paddle, from a playback of the game as recorded.
        var bounces = new List<int>();
        PlayBack(replay, null, frame =>
        {
            foreach (var ball in Objects.FindGameObjectsWithTag(ObjectsTags.BALL))
            {
                var body = ball.GetComponent<Rigidbody2D>();
                if (ball.Transform.Parent == null && body != null && body.Velocity.Y > 0 && ball.Transform.Position.Y < -3.6f && ball.Transform.Position.Y > -4.4f)
                    bounces.Add(frame);
            }
        });
        // The finger's move in the frame of such a bounce goes one frame later: the paddle meets the ball where
        // it stood a frame earlier. Everything else stays as recorded.
        var first = bounces.Distinct().Where(b => !bounces.Contains(b - 1)).ToList();
        // Frame `at` is played as the (at + 1)th: one well inside a hash window, so the ball's new path shows by its end.
        int at = first.First(i => i > frames.Count / 4 && (i + 1) % StateHash.Every is > 0 and < StateHash.Every - 10
            && frames[i].Entries.Count == 1 && frames[i].Entries[0].Kind == PlayEntryKind.PaddleTo);
        var moved = frames[at].Entries[0];
        frames[at].Entries.Clear();
        frames[at + 1].Entries.Insert(0, moved);
        replay.Tape = PlayTape.Encode(frames);
        var file = Path.Combine(game.Data.Path, "moved" + ReplayFile.Extension);
        System.IO.File.WriteAllBytes(file, ReplayFile.Write(replay));

        var (code, output, error) = Check(file);
        Assert.True(code == 1, $"moved {moved} at {at} of {frames.Count}: {output}");
        var json = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.False(json.GetProperty("verified").GetBoolean());
        int window = ((at + 1) / StateHash.Every + 1) * StateHash.Every;
        Assert.Equal(window, json.GetProperty("divergedAtFrame").GetInt32());
        Assert.StartsWith($"diverged at frame {window} ", json.GetProperty("diverged").GetString());
        Assert.Contains($"diverged at frame {window} ", error);
        // The playback stops where the divergence is found, not at the end of the tape.
        Assert.Equal(window, json.GetProperty("frames").GetInt32());
    }

    static readonly int ArcadeLevels = LevelFileLoader.LoadArcadeLayouts().Count;

    public static TheoryData<string, int, string?> Damaged => new()
    {
        { "empty", 2, "not a Brickfall replay" },
        { "text", 2, "not a Brickfall replay" },
        { "cut in half", 2, "damaged" },
        { "last byte cut", 2, "damaged" },
        { "one byte flipped", 2, "checksum" },
        { "bytes after the end", 2, "after its end" },
        { "huge length", 2, "damaged" },
        { "newer format", 2, "format 9" },
        // The format before a record had its set-up and state hashes: another program's, refused as one.
        { "format 3", 2, $"the replay has format 3; this program reads format {ReplayFile.FormatVersion}" },
        { "other program version", 2, "recorded by Brickfall 0.0.1" },
        { "frame count beyond the input", 2, "damaged" },
        { "unknown input kind", 2, "unknown kind" },
        { "no such file", 2, "there is no file" },
        { "a folder", 2, "it is a folder, not a regular file" },
        { "unfinished save", 2, "an unfinished replay" },
        { "unpacks too large", 2, "unpacks to more than" },
        { "arcade level beyond the game's", 2, $"there is no arcade level {ArcadeLevels + 1}: the levels are 1 to {ArcadeLevels}" },
        { "arcade level 100000", 2, $"there is no arcade level 100000: the levels are 1 to {ArcadeLevels}" },
        // The game's last level is one it has: played, not refused (another game's input, so it does not verify).
        { "the game's last arcade level", 1, null },
        { "score edited", 1, null },
        { "outcome edited", 1, null },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_cut_or_edited_replay_gets_a_clear_message_and_its_exit_code(string damage, int expectedCode, string? message)
    {
        var good = System.IO.File.ReadAllBytes(game.File);
        var path = Path.Combine(game.Data.Path, "case-" + damage.Replace(' ', '-') + ReplayFile.Extension
            + (damage == "unfinished save" ? ReplayStore.UnfinishedSuffix : ""));
        Replay Edited(Action<Replay> edit)
        {
            var r = ReplayFile.Read(good, Replay.ThisProgramVersion);
            edit(r);
            return r;
        }
        byte[]? bytes = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => System.Text.Encoding.UTF8.GetBytes("{\"score\": 999999}"),
            "cut in half" or "unfinished save" => good[..(good.Length / 2)],
            "unpacks too large" => Bomb(),
            "last byte cut" => good[..^1],
            "one byte flipped" => Flip(good, good.Length / 2),
            "bytes after the end" => good.Concat(new byte[] { 0 }).ToArray(),
            "huge length" => "BFREPLAY"u8.ToArray().Concat(new byte[] { (byte)ReplayFile.FormatVersion, 0xff, 0xff, 0xff, 0xff, 0x0f }).ToArray(),
            "newer format" => "BFREPLAY"u8.ToArray().Concat(new byte[] { 9 }).Concat(good[9..]).ToArray(),
            "format 3" => "BFREPLAY"u8.ToArray().Concat(new byte[] { 3 }).Concat(good[9..]).ToArray(),
            "other program version" => ReplayFile.Write(Edited(r => r.ProgramVersion = "0.0.1")),
            "frame count beyond the input" => ReplayFile.Write(Edited(r => r.FrameCount += 5)),
            // One frame (head: one event, a raw length), then an event of a kind no recording writes.
            "unknown input kind" => ReplayFile.Write(Edited(r =>
            {
                r.Tape = new byte[] { 0x06 }.Concat(BitConverter.GetBytes(1.0 / 60)).Concat(new byte[] { 0x7f }).ToArray();
                r.FrameCount = 1;
                r.Hashes = Array.Empty<ulong>();
            })),
            "arcade level beyond the game's" => ReplayFile.Write(Edited(r => r.Setup = r.Setup with { Mode = GAME_MODE.ARCADE, Level = ArcadeLevels + 1 })),
            "arcade level 100000" => ReplayFile.Write(Edited(r => r.Setup = r.Setup with { Mode = GAME_MODE.ARCADE, Level = 100000 })),
            "the game's last arcade level" => ReplayFile.Write(Edited(r => r.Setup = r.Setup with { Mode = GAME_MODE.ARCADE, Level = ArcadeLevels })),
            "score edited" => ReplayFile.Write(Edited(r => r.Result = r.Result with { Score = r.Result.Score + 100 })),
            "outcome edited" => ReplayFile.Write(Edited(r => r.Result = r.Result with { Outcome = GAME_RESULT.WON })),
            _ => null,
        };
        if (damage == "a folder") Directory.CreateDirectory(path);
        else if (bytes != null) System.IO.File.WriteAllBytes(path, bytes);

        var (code, output, error) = Check(path);
        Assert.Equal(expectedCode, code);
        if (expectedCode == 2)
        {
            Assert.NotNull(message);
            Assert.Contains(message, error);
            Assert.Equal("", output);
        }
        else Assert.False(JsonDocument.Parse(output.Trim()).RootElement.GetProperty("verified").GetBoolean());
    }

    [Fact]
    public void A_replay_named_on_the_command_line_may_be_a_link_to_a_replay()
    {
        using var folder = new TempFolder();
        var link = folder.File("latest" + ReplayFile.Extension);
        System.IO.File.CreateSymbolicLink(link, game.File);
        var (code, output, error) = Check(link);
        Assert.True(code == 0, output + error);
        Assert.True(JsonDocument.Parse(output.Trim()).RootElement.GetProperty("verified").GetBoolean());
    }

    /// <summary>A sound file whose few kilobytes unpack to more than any replay holds.</summary>
    static byte[] Bomb()
    {
        using var packed = new MemoryStream();
        using (var brotli = new System.IO.Compression.BrotliStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            brotli.Write(new byte[ReplayFile.MaxBodyBytes + 4096]);
        var body = packed.ToArray();
        var file = new TapeBytes();
        foreach (var b in "BFREPLAY"u8) file.WriteByte(b);
        file.WriteVarint(ReplayFile.FormatVersion);
        file.WriteBlock(body);
        ulong h = 14695981039346656037UL;
        foreach (var b in body) { h ^= b; h *= 1099511628211UL; }
        for (int i = 0; i < 8; i++) file.WriteByte((byte)(h >> (8 * i)));
        return file.ToArray();
    }

    static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5a;
        return copy;
    }

    [Fact]
    public void The_folder_keeps_the_newest_fifty_and_every_best_and_clears_a_save_that_was_cut_off()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(data.Path);
        var store = new ReplayStore(data.Path);
        Directory.CreateDirectory(store.Folder);
        var cut = Path.Combine(store.Folder, "20260101T000000Z-survival-5" + ReplayFile.Extension + ReplayStore.UnfinishedSuffix);
        System.IO.File.WriteAllBytes(cut, new byte[] { 1, 2, 3 });
        // What the atomic writer leaves when it is killed mid-write: the name, a unique id, then the suffix.
        var cutAtomic = Path.Combine(store.Folder, "20260101T000001Z-survival-7" + ReplayFile.Extension + ".0123456789abcdef0123456789abcdef" + ReplayStore.UnfinishedSuffix);
        System.IO.File.WriteAllBytes(cutAtomic, new byte[] { 1, 2, 3 });

        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var bests = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            var r = new Replay { StartedUtc = start.AddMinutes(i), Result = new ReplayResult(GAME_RESULT.LOSE, i * 100, i) };
            var path = store.Save(r, best: i % 20 == 3);
            if (i % 20 == 3) bests.Add(path);
        }

        var kept = store.List();
        Assert.Equal(ReplayStore.KeepNewest + 1, kept.Count);
        Assert.All(bests, b => Assert.Contains(b, kept));
        // Newest first; the oldest best (game 3) is kept beyond the newest fifty (games 10 to 59).
        Assert.EndsWith("-5900" + ReplayFile.Extension, kept[0]);
        Assert.Equal(bests[0], kept[^1]);
        Assert.False(System.IO.File.Exists(cut));
        Assert.False(System.IO.File.Exists(cutAtomic));
        Assert.Contains(host.LogLines(LogLevel.Info), l => l.Contains("unfinished replay"));
        Assert.Empty(Directory.GetFiles(store.Folder, "*" + ReplayStore.UnfinishedSuffix));
    }

    [Fact]
    public void Watch_replay_on_the_game_over_screen_asks_the_window_for_the_game_just_ended_and_a_retry_forgets_it()
    {
        using var data = new TempFolder();
        string? retried = null;
        Record(data.Path, seed: 37, then: host =>
        {
            var rt = host.Runtime;
            var recorder = rt.FindObjectOfType<ReplayRecorder>().Present("the replay recorder");
            var controls = Brickfall.Controls.GameControls.Of(rt).Present("the game's controls");
            // The interstitial after the game covers the screen until it is closed.
            host.RunUntil(() => { controls.CloseAdvert(); return rt.UI.TopPopup?.GameObject.Name == Brickfall.Foundation.PopupNames.GameOver; }, 10);
            Assert.True(host.FindActive(GameOverContent.WatchReplayButton) != null, "the game-over screen offers the replay");
            host.Press(GameOverContent.WatchReplayButton);
            Assert.Same(recorder.LastReplay, recorder.TakeWatchRequest());
            Assert.Null(recorder.TakeWatchRequest());

            host.Press("btnGameOverRetry");
            host.Step();
            Assert.Null(recorder.LastReplay);

            // The retried game (set up by the button, between frames) is recorded and verifies as well.
            var pilot = new Autopilot(rt, 37);
            for (int i = 0; i < 60 * 60 && recorder.LastSaved == null; i++)
            {
                pilot.BeforeFrame(1 / 60f);
                OfferPilot.Answer(rt, takeExtraLife: false);
                // Twenty seconds in, the player leaves the game from the pause panel.
                if (i == 60 * 20) controls.Pause();
                if (i == 60 * 20 + 30) host.Press("btnHome");
                rt.Step(i % 2 == 0 ? 0.0151 : 0.0183);
            }
            Assert.NotNull(recorder.LastSaved);
            retried = recorder.LastSaved;
        });
        Assert.NotNull(retried);
        var check = Check(retried);
        Assert.True(check.Code == 0, check.Out + check.Err);
    }

    [Theory]
    // Seeds whose retried game hits two bricks in one step, which played differently before.
    [InlineData(5)]
    [InlineData(31)]
    public void A_retried_game_replays_in_a_fresh_run_to_the_same_bricks_at_the_same_frames(int seed)
    {
        // The second game of a run steps in a physics world that held the first game's bodies; its playback
        // starts from a fresh one. Two bricks hit in one step resolved in another order there.
        using var data = new TempFolder();
        string? retried = null;
        var hits = new List<int>();
        Record(data.Path, seed, then: host =>
        {
            var rt = host.Runtime;
            var recorder = rt.FindObjectOfType<ReplayRecorder>().Present("the replay recorder");
            var controls = Brickfall.Controls.GameControls.Of(rt).Present("the game's controls");
            host.RunUntil(() => { controls.CloseAdvert(); return rt.UI.TopPopup?.GameObject.Name == Brickfall.Foundation.PopupNames.GameOver; }, 10);
            host.Press("btnGameOverRetry");
            var pilot = new Autopilot(rt, seed);
            // Half a minute of play, then the game plays itself out.
            for (int i = 0; i < 60 * 240 && recorder.LastSaved == null; i++)
            {
                bool recording = rt.FrameTape != null;
                if (i < 60 * 30) pilot.BeforeFrame(1 / 60f);
                else pilot.Release();
                OfferPilot.Answer(rt, takeExtraLife: false);
                rt.Step(i % 2 == 0 ? 0.0151 : 0.0183);
                if (recording) hits.Add(GameManager.Instance.totalBricksHit);
            }
            Assert.NotNull(recorder.LastSaved);
            retried = recorder.LastSaved;
        });
        Assert.NotNull(retried);
        var replay = Read(retried);
        Assert.True(replay.Result.TotalBricksHit > 10, $"a game worth checking: {replay.Result}");
        var replayed = new List<int>();
        Assert.Equal(replay.Result, PlayBack(replay, replayed));
        Assert.Equal(hits, replayed);
    }
}
