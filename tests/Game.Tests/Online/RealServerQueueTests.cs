using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Brickfall.Online;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Game.Tests.Online;

/// <summary>
/// The game's submission queue against the real `brickfall-server`, a process of its own: a game finished
/// while the server is down waits on disk, and is sent once, and verified once, when a server is started
/// again on the same database after the game.
/// </summary>
public sealed class RealServerQueueTests
{
    [Fact]
    public void A_game_finished_while_the_server_is_down_is_sent_once_to_the_server_started_after_it()
    {
        using var data = new TempFolder();
        using var server = new ServerProcess(data.File("server"));
        server.Start();
        Assert.True(ServiceApi.TryParseAddress(server.Address, out var address, out _));
        using var g = new GameHarness(options: o => o.Server = new OnlineSettings(address) { TimeoutSeconds = 30, RetrySeconds = 0.3, VerdictSeconds = 60 })
            .LoadGameScene();
        var recorder = ReplayRecorder.Attach(g.Host.Runtime);
        g.Gps.Login();
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized), "the sign-in to the real server failed");
        var client = (OnlineGameServicesClient)g.Gps.client!;

        // The session the game plays for, issued before the server goes down.
        var account = OnlineAccount.Load(OnlineFolder.Of(g.Dir, address), out _)!;
        using (var api = new ServiceApi(address, TimeSpan.FromSeconds(10)))
        {
            var session = Answer(api.NewSession(account.Token, "SURVIVAL", 1));
            Assert.True(session.Ok, session.Why);
            recorder.PlayFor(new Brickfall.Session.ServiceSession(session.Text("sessionId")!, session.Text("nonce")!), (int)session.Number("seed")!.Value);
        }
        server.Kill();

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.LoseTheGame();
        Assert.True(g.StepUntilAnswered(() => client.VerdictOf(client.LastSubmission)?.StartsWith("queued") == true), client.VerdictOf(client.LastSubmission));
        // It tries again while the server is down, and keeps the file.
        Assert.False(g.StepUntilAnswered(() => client.Queue.Count != 1, seconds: 2));
        var queued = File.ReadAllBytes(client.Queue.Pending().Single());
        bool reproduces;
        using (var verifier = new ReplayVerifier(ReplayFile.Read(queued, Replay.ThisProgramVersion))) reproduces = verifier.RunToEnd();

        server.Start();
        Assert.True(g.StepUntilAnswered(() => client.VerdictOf(client.LastSubmission) is { } v && (v.StartsWith("verified") || v.StartsWith("refused"))),
            "no verdict: " + client.VerdictOf(client.LastSubmission));
        // A few of the server's random seeds hit the replay fault the server tests keep: then the game is refused, once.
        if (reproduces) Assert.Equal("verified: rank 1", client.VerdictOf(client.LastSubmission));
        else Assert.StartsWith("refused: not reproduced", client.VerdictOf(client.LastSubmission));
        // Stepped on a while: nothing more goes out.
        g.StepUntilAnswered(() => false, seconds: 1);
        Assert.Equal(0, client.Queue.Count);

        using var http = new HttpClient { BaseAddress = address };
        var board = Answer(http.GetStringAsync("/v1/boards/" + Uri.EscapeDataString(GPSManager.LeaderboardName) + "?view=alltime"));
        Assert.Contains(reproduces ? "\"total\":1" : "\"total\":0", board);
        var duplicate = http.Send(Submission(address, account.Token, queued));
        Assert.Equal(HttpStatusCode.Conflict, duplicate.StatusCode);
    }

    // The game steps on this thread, its runtime current here: the test waits for its own requests in place.
    static T Answer<T>(Task<T> request) => request.GetAwaiter().GetResult();

    static HttpRequestMessage Submission(Uri address, string token, byte[] replay)
    {
        var r = new HttpRequestMessage(HttpMethod.Post, new Uri(address, "/v1/submissions")) { Content = new ByteArrayContent(replay) };
        r.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        r.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        return r;
    }

    /// <summary>The real server, over SQLite in <paramref name="dataDir"/>, on one loopback port across its restarts.</summary>
    sealed class ServerProcess(string dataDir) : IDisposable
    {
        readonly int port = FreePort();
        Process? process;

        public string Address => $"http://127.0.0.1:{port}";

        static int FreePort()
        {
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        // Built beside this project (the project reference builds it first), in the same configuration.
        static string Program()
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var built = Path.Combine(dir.FullName, "src", "Server", "bin", configuration, "net10.0", "brickfall-server.dll");
                if (File.Exists(built)) return built;
            }
            throw new FileNotFoundException("brickfall-server.dll is not built beside the tests");
        }

        public void Start()
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // The game is played ahead of the clock by the headless host: the server is told to allow it.
            foreach (var a in new[] { Program(), "--data-dir", dataDir, "--urls", Address, "--workers", "1", "--clock-tolerance", "86400" })
                start.ArgumentList.Add(a);
            process = Process.Start(start)!;
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using var http = new HttpClient { BaseAddress = new Uri(Address), Timeout = TimeSpan.FromSeconds(5) };
            var until = DateTime.UtcNow.AddSeconds(60);
            while (true)
            {
                Assert.False(process.HasExited, "the server exited at start");
                try
                {
                    using var r = http.GetAsync("/health").GetAwaiter().GetResult();
                    if (r.IsSuccessStatusCode) return;
                }
                catch (HttpRequestException) { }
                catch (TaskCanceledException) { }
                if (DateTime.UtcNow > until) throw new TimeoutException("the server never became healthy");
                Thread.Sleep(100);
            }
        }

        public void Kill()
        {
            if (process == null) return;
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
            process = null;
        }

        public void Dispose() => Kill();
    }
}
