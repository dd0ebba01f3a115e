/*
 * Turns the command line into a running API server or a worker process, and the outcome into an
 * exit code: 0 after a normal end or help, 1 when an IOException escapes the host, 2 for a bad
 * command line. Parsing comes first, so nothing is built or opened for help or a mistake.
 */
using Brickfall.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Hosting;

namespace Brickfall.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var parsed = ServerCommandLine.Parse(args);
        // Checked before Kind, so a faulty command line gets its message and the usage on standard
        // error; requested help goes to standard output.
        if (parsed.Problem != null)
        {
            Console.Error.WriteLine("brickfall-server: " + parsed.Problem);
            Console.Error.Write(ServerCommandLine.Usage);
            return 2;
        }
        if (parsed.Kind == ServerCommandLine.Kind.Help)
        {
            Console.Out.Write(ServerCommandLine.Usage);
            return 0;
        }
        try
        {
            if (parsed.Kind == ServerCommandLine.Kind.Worker) await ServerApp.BuildWorker(parsed.Options).RunAsync();
            else await ServerApp.Build(parsed.Options).RunAsync();
            return 0;
        }
        catch (IOException e)
        {
            // The address is taken or the data folder cannot be made: said plainly, not as a trace.
            Console.Error.WriteLine("brickfall-server: cannot start: " + e.Message);
            return 1;
        }
    }
}
