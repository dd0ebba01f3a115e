/*
 * Runs the built server as a separate process and judges it from outside, by its exit code,
 * output, files and HTTP answers. Program prepares the start information, and each test starts the
 * process from it with a temporary folder as data home. The tests that leave a server running kill
 * it in a finally block, because disposing a Process object does not end the process, and wait for
 * its exit before the folder is removed.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Brickfall.Server.Tests;

/// <summary>The program as it is started: `brickfall-server` with its options, a child process of the test.</summary>
public sealed class CommandLineTests
{
    static ProcessStartInfo Program(string dataHome, params string[] args)
    {
        // Redirecting the output and setting environment variables both require UseShellExecute to
        // be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "brickfall-server.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Points the default data location into the test's folder, so a run without a data option
        // leaves the user's own data alone.
        start.Environment["XDG_DATA_HOME"] = dataHome;
        return start;
    }

    /// <summary>
    /// Each line is split at spaces into arguments, so no value here may contain one; the second
    /// text must appear in the error. The last case is an option whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--urls ftp://127.0.0.1:1", "--urls")]
    [InlineData("--db Host=x;NoSuchKey=1", "--db")]
    [InlineData("--workers many", "--workers")]
    [InlineData("worker --db Host=x --lease 1", "--lease")]
    [InlineData("worker --db Host=x --clock-tolerance soon", "--clock-tolerance")]
    [InlineData("worker", "worker needs --db")]
    [InlineData("--urls", "--urls")]
    public async Task A_bad_command_line_says_why_and_exits_2(string line, string named)
    {
        using var home = new TempFolder();
        using var p = Process.Start(Program(home.Path, line.Split(' ')))!;
        // Read to the end before waiting for the exit: a child blocked on a full error pipe would
        // never exit.
        var error = await p.StandardError.ReadToEndAsync();
        await p.WaitForExitAsync();
        Assert.Equal(2, p.ExitCode);
        Assert.Contains(named, error);
        Assert.Contains("usage:", error);
        // Lines of a .NET stack trace begin this way, so the mistake must be reported as a message
        // and not as an unhandled exception.
        Assert.DoesNotContain("   at ", error);
        // The command line is refused before any data folder or database is created.
        Assert.Empty(Directory.GetFileSystemEntries(home.Path));
    }

    [Fact]
    public async Task With_no_options_it_serves_sqlite_from_its_own_data_folder_on_loopback()
    {
        // The default port must be free for this case; a machine where it is not proves nothing either way.
        using (var probe = new TcpListener(IPAddress.Loopback, 8470))
        {
            try { probe.Start(); }
            catch (SocketException) { return; }
            // The probe has to let go of the port before the server is started, or the server
            // could not bind it.
            probe.Stop();
        }
        using var home = new TempFolder();
        using var p = Process.Start(Program(home.Path))!;
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri("http://127.0.0.1:8470"), Timeout = TimeSpan.FromSeconds(15) };
            var until = DateTime.UtcNow.AddSeconds(60);
            HttpResponseMessage? r = null;
            // Ends early if the server has died, so a failed start does not use up the whole
            // minute.
            while (DateTime.UtcNow < until && !p.HasExited)
            {
                try
                {
                    r = await http.GetAsync("/health");
                    if (r.IsSuccessStatusCode) break;
                }
                // Not up yet, or a loaded machine slow to answer: asked again until the minute is out.
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
                await Task.Delay(100);
            }
            // Null only if no request was ever answered. An answer other than success is kept in r
            // and fails on the body below.
            Assert.NotNull(r);
            Assert.Equal("{\"status\":\"ok\"}", await r!.Content.ReadAsStringAsync());
            var db = Path.Combine(home.Path, "brickfall-server", "brickfall.db");
            Assert.True(File.Exists(db), "the database is in $XDG_DATA_HOME/brickfall-server");
            // Only the owner may enter, read or write the folder, mode 0700. Windows has no such
            // modes, and asking for them there throws.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(Path.GetDirectoryName(db)!));
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            await p.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task Its_log_is_one_json_object_a_line_and_never_holds_a_token()
    {
        using var home = new TempFolder();
        // Port 0 lets the system choose a free port, so the address has to be learned from the
        // log.
        var start = Program(home.Path, "--urls", "http://127.0.0.1:0", "--data-dir", home.File("data"));
        using var p = Process.Start(start)!;
        var lines = new List<string>();
        // Without this option the test could resume inside the output callback that sets the
        // result, and hold up the reading of further lines.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        p.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data == null) return;
            lock (lines) lines.Add(e.Data);
            var at = e.Data.IndexOf("Now listening on: ", StringComparison.Ordinal);
            if (at >= 0) listening.TrySetResult(new Uri(e.Data[(at + 18)..].Split('"')[0]));
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        string token;
        try
        {
            var address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
            using var http = new HttpClient { BaseAddress = address };
            while (!(await http.GetAsync("/health")).IsSuccessStatusCode) await Task.Delay(50);
            using var made = await http.PostAsync("/v1/accounts", new StringContent("{\"name\":\"Ann\"}"));
            token = System.Text.Json.JsonDocument.Parse(await made.Content.ReadAsStringAsync()).RootElement.GetProperty("token").GetString()!;
            // The token travels in the header each time and once in the path as well, where a log
            // of request addresses would show it. The statuses do not matter, only what gets
            // logged.
            foreach (var path in new[] { "/v1/me", "/v1/boards/Nothing", "/v1/submissions/" + token })
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, path);
                request.Headers.Authorization = new("Bearer", token);
                (await http.SendAsync(request)).Dispose();
            }
            using var submit = new HttpRequestMessage(HttpMethod.Post, "/v1/submissions") { Content = new ByteArrayContent(new byte[100]) };
            submit.Headers.Authorization = new("Bearer", token);
            (await http.SendAsync(submit)).Dispose();
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            // Also waits until the redirected streams are read to their end, so the last lines are
            // in the list before it is examined.
            await p.WaitForExitAsync();
        }
        lock (lines)
        {
            // Shows that the log really was captured; with an empty list the search for the token
            // would pass and prove nothing.
            Assert.Contains(lines, l => l.Contains("Storage ready", StringComparison.Ordinal));
            // Parse throws unless the line is one complete JSON value, so an entry spread over
            // several lines would fail at its opening brace.
            Assert.All(lines.Where(l => l.StartsWith('{')), l => System.Text.Json.JsonDocument.Parse(l).Dispose());
            Assert.DoesNotContain(lines, l => l.Contains(token, StringComparison.Ordinal));
        }
    }
}
