#if BRICKFALL_PREFS_KILL_CHILD
using Brickfall.Engine;

namespace Brickfall.PrefsKillChild;

/// <summary>
/// Opens the preferences file given as the argument and saves a new round in a tight loop until it is
/// killed. Prints the ready line once the store is open and writing starts.
/// </summary>
internal static class KillChildProgram
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Brickfall.PrefsKillChild FILE");
            return 2;
        }
        bool warned = false;
        using var store = new PreferenceStore(args[0], line =>
        {
            warned = true;
            Console.Error.WriteLine("warning: " + line);
        });
        if (warned)
            return 3;
        int round = store.GetInt(KillChildRecord.CounterKey);
        Console.Out.WriteLine(KillChildRecord.ReadyLine);
        Console.Out.Flush();
        while (true)
        {
            round++;
            KillChildRecord.Write(store, round);
            if (!store.Flush())
                return 4;
        }
    }
}
#endif
