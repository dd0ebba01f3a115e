using System.Globalization;
using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// Counts the fragments shaded a drawn frame (BRICKFALL_STATS=1) with the driver's pipeline statistics query,
/// where the context offers one (GL_ARB_pipeline_statistics_query; Mesa's llvmpipe does). Mesa's own HUD reads
/// its counters only at a swap, and the frame drawn in place and shown in parts never swaps. One query spans a
/// frame's whole GL work up to and past its present; queries go round in a ring and a result is taken only once
/// the driver has it, so counting never makes a frame wait.
/// </summary>
public sealed unsafe class PixelCounter
{
    const int FragmentShaderInvocations = 0x82F4, QueryResult = 0x8866, QueryResultAvailable = 0x8867;
    const int NumExtensions = 0x821D, Extensions = 0x1F03;
    // The first frames are start-up (fonts, atlas): counted apart, like the frame intervals.
    const int StartFrames = 5;

    readonly delegate* unmanaged<int, uint*, void> genQueries;
    readonly delegate* unmanaged<int, uint, void> beginQuery;
    readonly delegate* unmanaged<int, void> endQuery;
    readonly delegate* unmanaged<uint, int, int*, void> getQueryObjectiv;
    readonly delegate* unmanaged<uint, int, ulong*, void> getQueryObjectui64v;
    readonly uint[] queries = new uint[3];
    readonly bool[] pending = new bool[3];
    readonly List<long> perFrame = new(4096);
    int next, begun = -1, frames;

    PixelCounter(IntPtr gen, IntPtr begin, IntPtr end, IntPtr getIv, IntPtr getUi64v)
    {
        genQueries = (delegate* unmanaged<int, uint*, void>)gen;
        beginQuery = (delegate* unmanaged<int, uint, void>)begin;
        endQuery = (delegate* unmanaged<int, void>)end;
        getQueryObjectiv = (delegate* unmanaged<uint, int, int*, void>)getIv;
        getQueryObjectui64v = (delegate* unmanaged<uint, int, ulong*, void>)getUi64v;
        fixed (uint* q = queries) genQueries(queries.Length, q);
    }

    /// <summary>The counter for the current GL context, or null where it has no pipeline statistics query.</summary>
    public static PixelCounter? Find()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            if (!HasExtension("GL_ARB_pipeline_statistics_query")) return null;
            IntPtr gen = glXGetProcAddressARB("glGenQueries"), begin = glXGetProcAddressARB("glBeginQuery"),
                end = glXGetProcAddressARB("glEndQuery"), getIv = glXGetProcAddressARB("glGetQueryObjectiv"),
                getUi64v = glXGetProcAddressARB("glGetQueryObjectui64v");
            if (gen == 0 || begin == 0 || end == 0 || getIv == 0 || getUi64v == 0) return null;
            return new PixelCounter(gen, begin, end, getIv, getUi64v);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    static bool HasExtension(string name)
    {
        var getStringi = (delegate* unmanaged<int, uint, IntPtr>)glXGetProcAddressARB("glGetStringi");
        if (getStringi == null) return false;
        int count = 0;
        glGetIntegerv(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
            if (Marshal.PtrToStringAnsi(getStringi(Extensions, i)) == name) return true;
        return false;
    }

    /// <summary>Before the frame's first GL work. A query still waiting for its result is passed over this frame.</summary>
    public void Begin()
    {
        Collect();
        if (pending[next]) return;
        beginQuery(FragmentShaderInvocations, queries[next]);
        begun = next;
    }

    /// <summary>After the frame's present.</summary>
    public void End()
    {
        if (begun < 0) return;
        endQuery(FragmentShaderInvocations);
        pending[begun] = true;
        next = (begun + 1) % queries.Length;
        begun = -1;
    }

    /// <summary>Takes the results the driver has ready, oldest first, without waiting for any.</summary>
    void Collect()
    {
        for (int k = 0; k < queries.Length; k++)
        {
            int i = (next + k) % queries.Length;
            if (!pending[i]) continue;
            int ready = 0;
            getQueryObjectiv(queries[i], QueryResultAvailable, &ready);
            if (ready == 0) return;
            ulong count = 0;
            getQueryObjectui64v(queries[i], QueryResult, &count);
            pending[i] = false;
            if (++frames > StartFrames) perFrame.Add((long)count);
        }
    }

    /// <summary>"pixels shaded a frame: median N (X.XX of the window's pixels), p99 M", or null before any frame is counted.</summary>
    public string? Report(int windowPixels)
    {
        if (perFrame.Count == 0) return null;
        var sorted = perFrame.ToArray();
        Array.Sort(sorted);
        long At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1)];
        long median = At(0.5);
        string share = windowPixels > 0 ? ((double)median / windowPixels).ToString("0.00", CultureInfo.InvariantCulture) : "nan";
        return $"pixels shaded a frame: median {median} ({share} of the window's pixels), p99 {At(0.99)}";
    }

    [DllImport("libGL.so.1")] static extern void glGetIntegerv(int name, int* value);
    [DllImport("libGL.so.1")] static extern IntPtr glXGetProcAddressARB(string name);
}
