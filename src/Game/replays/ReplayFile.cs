#nullable enable
using System.IO.Compression;
using System.Text;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// The replay file: "BFREPLAY", the format version, the length of the compressed body, the body (Brotli)
/// and an FNV-1a checksum of it. The body holds the program version, the record's id, its set-up (seed,
/// mode, level or level-set entry, controls, speed, advert fill, first-run tutorial, assists, service
/// session), what the program showed at the set-up (screen size, time, clock, the loading view), the result,
/// the play frames (<see cref="PlayTape"/>) and the state hashes. Reading trusts nothing:
/// sizes, counts and values are checked against limits and against what is there, and the whole tape is
/// checked before a frame is played.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 4;
    public const string Extension = ".bfreplay";
    /// <summary>Far above any game (a ten-minute game is tens of kilobytes); a larger file is refused unread.</summary>
    public const long MaxFileBytes = 64L << 20;
    public const int MaxBodyBytes = 64 << 20;
    /// <summary>Four hours at 240 frames a second.</summary>
    public const int MaxFrames = 4 * 3600 * 240;
    const int MaxEntryText = 256;
    /// <summary>A set's level travels whole in its entry (its rows, power-ups and notes): a few KB at most.</summary>
    const int MaxLevelSetEntry = 16 * 1024;

    /// <summary>The result's code for a game the window closed on before it ended.</summary>
    const ulong NotEnded = 3;

    static readonly byte[] Magic = Encoding.ASCII.GetBytes("BFREPLAY");

    public static byte[] Write(Replay r)
    {
        var body = new TapeBytes(r.Tape.Length + 256);
        body.WriteText(r.ProgramVersion);
        body.WriteText(r.Id ?? "");
        var setup = r.Setup;
        body.WriteSigned(setup.Seed);
        body.WriteVarint((ulong)setup.Mode);
        body.WriteVarint((ulong)setup.Level);
        body.WriteText(setup.LevelSetEntry ?? "");
        body.WriteVarint((ulong)setup.Controls);
        body.WriteSigned(setup.Speed);
        body.WriteFloat(setup.AdFillRate);
        body.WriteByte((byte)((setup.FirstRunTutorial ? 1 : 0) | (r.LoaderShowing ? 2 : 0) | (setup.LevelSetEntry != null ? 4 : 0)
            | (setup.Session != null ? 8 : 0)));
        body.WriteVarint((ulong)setup.Assists.GameSpeedPercent);
        if (setup.Session is { } session)
        {
            body.WriteText(session.Id);
            body.WriteText(session.Nonce);
        }
        body.WriteVarint((ulong)r.ScreenWidth);
        body.WriteVarint((ulong)r.ScreenHeight);
        body.WriteSigned(r.StartedUtc.Ticks);
        body.WriteDouble(r.RealTime);
        body.WriteDouble(r.GameTime);
        body.WriteDouble(r.FixedTime);
        body.WriteFloat(r.TimeScale);
        body.WriteVarint(r.Result.Outcome is GAME_RESULT o ? (ulong)o : NotEnded);
        body.WriteVarint((ulong)Math.Max(0, r.Result.Score));
        body.WriteVarint((ulong)Math.Max(0, r.Result.TotalBricksHit));
        body.WriteDouble(r.Seconds);
        body.WriteVarint((ulong)r.FrameCount);
        body.WriteBlock(r.Tape);
        body.WriteVarint((ulong)r.Hashes.Length);
        foreach (var h in r.Hashes)
            for (int i = 0; i < 8; i++) body.WriteByte((byte)(h >> (8 * i)));

        byte[] packed;
        using (var stream = new MemoryStream())
        {
            using (var brotli = new BrotliStream(stream, CompressionLevel.Optimal, leaveOpen: true))
                brotli.Write(body.ToArray());
            packed = stream.ToArray();
        }
        var file = new TapeBytes(packed.Length + 32);
        foreach (var b in Magic) file.WriteByte(b);
        file.WriteVarint(FormatVersion);
        file.WriteBlock(packed);
        ulong sum = Checksum(packed);
        for (int i = 0; i < 8; i++) file.WriteByte((byte)(sum >> (8 * i)));
        return file.ToArray();
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/> as the data files are read: a regular file of at most
    /// <see cref="MaxFileBytes"/>, never opened when it is anything else (a FIFO would wait for a writer for
    /// ever, a device would never end). A replay in the data folder may not be a link; one the player names
    /// (<paramref name="followLink"/>) may, to a regular file. Throws <see cref="ReplayFileException"/> with
    /// the reason when the replay cannot be played here, a level this game does not have included.
    /// </summary>
    public static Replay ReadFile(string path, string programVersion, bool followLink = false)
    {
        byte[] bytes;
        try
        {
            var target = followLink ? LinkTarget(path) : path;
            if (target == null || FileKind.Of(target) == FileKind.Kind.Missing) throw new ReplayFileException($"there is no file {path}");
            bytes = DataFile.ReadBytes(target, MaxFileBytes);
        }
        catch (DataFileException e)
        {
            throw new ReplayFileException(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException($"cannot read {path}: {e.Message}");
        }
        Replay replay;
        try
        {
            replay = Read(bytes, programVersion);
        }
        catch (ReplayFileException e) when (path.EndsWith(Extension + ReplayStore.UnfinishedSuffix, StringComparison.Ordinal))
        {
            throw new ReplayFileException($"an unfinished replay, left by a save that was cut off ({e.Message})");
        }
        CheckLevel(replay, LevelFileLoader.LoadArcadeLayouts().Count);
        return replay;
    }

    /// <summary>
    /// A replay plays its level from the game's own levels: one this game does not have would be built empty
    /// and "won". Refused as the command line refuses it.
    /// </summary>
    public static void CheckLevel(Replay replay, int arcadeLevels)
    {
        // A set's level comes with the replay itself (its set-up's level-set entry), checked against its hash.
        if (replay.Setup.LevelSetEntry is { } entry)
        {
            if (replay.Mode != GAME_MODE.ARCADE) throw new ReplayFileException("the replay is damaged: a level set's level in a game that is not arcade");
            if (Brickfall.LevelSets.PlayedLevelEntry.Read(entry, out int level, out var problem) == null)
                throw new ReplayFileException("the replay is damaged: " + problem);
            if (level != replay.Level) throw new ReplayFileException($"the replay is damaged: it plays level {replay.Level} but carries level {level} of its set");
            return;
        }
        if (replay.Mode != GAME_MODE.ARCADE || replay.Level <= arcadeLevels) return;
        throw new ReplayFileException(arcadeLevels == 0
            ? $"there is no arcade level {replay.Level}: no arcade level files were found"
            : $"there is no arcade level {replay.Level}: the levels are 1 to {arcadeLevels}");
    }

    /// <summary>What a link at <paramref name="path"/> leads to in the end; the path itself when it is no link.</summary>
    static string? LinkTarget(string path)
    {
        if (FileKind.Of(path) != FileKind.Kind.Link) return path;
        return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName;
    }

    /// <summary>
    /// Turns the tape code's own TapeFormatException into ReplayFileException, so a caller has one
    /// exception type to handle for a bad replay.
    /// </summary>
    public static Replay Read(byte[] bytes, string programVersion)
    {
        try
        {
            return Parse(bytes, programVersion);
        }
        catch (TapeFormatException e)
        {
            throw new ReplayFileException($"the replay is damaged: {e.Message}");
        }
    }

    static Replay Parse(byte[] bytes, string programVersion)
    {
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            throw new ReplayFileException("not a Brickfall replay file");
        var file = new TapeBytes(bytes);
        for (int i = 0; i < Magic.Length; i++) file.ReadByte("the file's mark");
        ulong format = file.ReadVarint("the format version");
        if (format != FormatVersion)
            throw new ReplayFileException($"the replay has format {format}; this program reads format {FormatVersion}", otherVersion: true);
        var packed = file.ReadBlock("the replay", MaxBodyBytes);
        ulong sum = 0;
        for (int i = 0; i < 8; i++) sum |= (ulong)file.ReadByte("the checksum") << (8 * i);
        if (!file.AtEnd) throw new ReplayFileException("the replay has bytes after its end");
        if (sum != Checksum(packed)) throw new ReplayFileException("the replay is damaged: its checksum does not match");

        var body = new TapeBytes(Unpack(packed));
        var r = new Replay { ProgramVersion = body.ReadText("the program version", 64) };
        if (r.ProgramVersion != programVersion)
            throw new ReplayFileException(
                $"the replay was recorded by Brickfall {r.ProgramVersion}; this is Brickfall {programVersion}, and a game plays the same only in the version that recorded it",
                otherVersion: true);
        var id = body.ReadText("the record's id", ReplayId.Length);
        if (!ReplayId.IsWellFormed(id)) throw new ReplayFileException("the replay is damaged: its id is not one");
        r.Id = id;
        long seed = body.ReadSigned("the seed");
        if (seed < int.MinValue || seed > int.MaxValue) throw new ReplayFileException("the replay is damaged: the seed is out of range");
        var mode = (GAME_MODE)body.ReadCount("the mode", 0, (int)GAME_MODE.TUTORIAL_FIRST_TIME);
        int level = body.ReadCount("the level", 1, 100000);
        var entry = body.ReadText("the level-set entry", MaxLevelSetEntry);
        var controls = (TOUCH_CONTROLS_TYPE)body.ReadCount("the control type", (int)TOUCH_CONTROLS_TYPE.NORMAL, (int)TOUCH_CONTROLS_TYPE.ACCELERATION);
        long speed = body.ReadSigned("the speed");
        if (speed < 0 || speed > 1000) throw new ReplayFileException("the replay is damaged: the speed is out of range");
        float fill = body.ReadFloat("the advert fill rate");
        if (!(fill >= 0 && fill <= 1)) throw new ReplayFileException("the replay is damaged: the advert fill rate is out of range");
        int startFlags = body.ReadCount("the start's flags", 0, 15);
        r.LoaderShowing = (startFlags & 2) != 0;
        int gameSpeed = body.ReadCount("the game speed", 1, 1000);
        ServiceSession? session = null;
        if ((startFlags & 8) != 0)
        {
            var sessionId = body.ReadText("the session's id", MaxEntryText);
            var nonce = body.ReadText("the session's nonce", MaxEntryText);
            if (sessionId.Length == 0 || nonce.Length == 0) throw new ReplayFileException("the replay is damaged: its session is empty");
            session = new ServiceSession(sessionId, nonce);
        }
        r.Setup = new GameSetup((int)seed, mode, level, (startFlags & 4) != 0 ? entry : null, controls, (int)speed, fill,
            (startFlags & 1) != 0, gameSpeed == GameAssists.None.GameSpeedPercent ? GameAssists.None : new GameAssists(gameSpeed), session);
        r.ScreenWidth = body.ReadCount("the screen width", 1, TapePlayer.MaxScreenSide);
        r.ScreenHeight = body.ReadCount("the screen height", 1, TapePlayer.MaxScreenSide);
        long ticks = body.ReadSigned("the start time");
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new ReplayFileException("the replay is damaged: the start time is out of range");
        r.StartedUtc = new DateTime(ticks, DateTimeKind.Utc);
        r.RealTime = Time(body.ReadDouble("the start's real time"));
        r.GameTime = Time(body.ReadDouble("the start's game time"));
        r.FixedTime = Time(body.ReadDouble("the start's physics time"));
        r.TimeScale = body.ReadFloat("the start's time scale");
        if (!(r.TimeScale >= 0 && r.TimeScale <= 100)) throw new ReplayFileException("the replay is damaged: the time scale is out of range");
        int code = body.ReadCount("the result", 0, (int)NotEnded);
        GAME_RESULT? outcome = code == (int)NotEnded ? null : (GAME_RESULT)code;
        int score = body.ReadCount("the score", 0, int.MaxValue), hits = body.ReadCount("the bricks hit", 0, int.MaxValue);
        r.Result = new ReplayResult(outcome, score, hits);
        r.Seconds = body.ReadDouble("the length");
        if (!(r.Seconds >= 0 && r.Seconds < 1e7)) throw new ReplayFileException("the replay is damaged: its length is out of range");
        r.FrameCount = body.ReadCount("the frame count", 0, MaxFrames);
        r.Tape = body.ReadBlock("the input", MaxBodyBytes);
        int hashCount = body.ReadCount("the state hashes", 0, r.FrameCount / StateHash.Every);
        r.Hashes = new ulong[hashCount];
        for (int i = 0; i < hashCount; i++)
        {
            ulong h = 0;
            for (int k = 0; k < 8; k++) h |= (ulong)body.ReadByte("a state hash") << (8 * k);
            r.Hashes[i] = h;
        }
        if (!body.AtEnd) throw new ReplayFileException("the replay is damaged: it goes on after its input");
        // Every frame is checked now, so that playing never meets a bad one.
        PlayTape.Check(r.Tape, r.FrameCount);
        return r;
    }

    static byte[] Unpack(byte[] packed)
    {
        try
        {
            using var input = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int n;
            while ((n = input.Read(chunk, 0, chunk.Length)) > 0)
            {
                // Tested before the chunk is added, so the output never grows past the limit. The
                // packed size says little about the unpacked one, since repetitive data can expand
                // many times over.
                if (output.Length + n > MaxBodyBytes) throw new ReplayFileException("the replay unpacks to more than a replay can hold");
                output.Write(chunk, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFileException("the replay is damaged: its body does not unpack");
        }
    }

    /// <summary>
    /// Shared by the three start times: zero is accepted, 1e9 seconds and above are not, and NaN
    /// fails both comparisons.
    /// </summary>
    static double Time(double t) =>
        t >= 0 && t < 1e9 ? t : throw new ReplayFileException("the replay is damaged: a start time is out of range");

    /// <summary>FNV-1a, 64 bits: enough to tell a damaged body from a sound one.</summary>
    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        // Starts from the standard offset basis, which is also the result for empty data. The
        // multiplication is meant to overflow and keep the low 64 bits, so it must not run in a
        // checked context.
        ulong h = 14695981039346656037UL;
        foreach (var b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
