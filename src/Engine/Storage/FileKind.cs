using System.Runtime.InteropServices;

namespace Brickfall.Engine;

/// <summary>
/// What a path names, and whose it is, without following a link and without opening it (opening a FIFO
/// waits for a writer). On Unix the runtime's own native helper answers (its status record has the same
/// layout on every architecture); elsewhere, and should that helper be missing, the file attributes do,
/// and the owner is not known.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Directory, Link, Fifo, Device, Socket, Other }

    public static Kind Of(string path)
    {
        if (!OperatingSystem.IsWindows() && NativeAvailable)
        {
            try
            {
                if (LStat(path, out var status) != 0) return Exists(path) ? Kind.Other : Kind.Missing;
                return (status.Mode & 0xF000) switch
                {
                    0x8000 => Kind.Regular,
                    0x4000 => Kind.Directory,
                    0xA000 => Kind.Link,
                    0x1000 => Kind.Fifo,
                    0x2000 or 0x6000 => Kind.Device,
                    0xC000 => Kind.Socket,
                    _ => Kind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                NativeAvailable = false;
            }
        }
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return info.LinkTarget != null ? Kind.Link : Kind.Missing;
        if (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return Kind.Link;
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return Kind.Directory;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return Kind.Device;
        return Kind.Regular;
    }

    /// <summary>The user id that owns the entry itself (a link, not what it names), or null where that cannot be told.</summary>
    public static uint? OwnerOf(string path)
    {
        if (OperatingSystem.IsWindows() || !NativeAvailable) return null;
        try
        {
            return LStat(path, out var status) == 0 ? status.Uid : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            NativeAvailable = false;
            return null;
        }
    }

    /// <summary>The user id this process runs as (its effective one), or null where that cannot be told.</summary>
    public static uint? CurrentUser()
    {
        if (OperatingSystem.IsWindows() || !NativeAvailable) return null;
        try
        {
            return GetEUid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            NativeAvailable = false;
            return null;
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> is not a folder the game may make and write files in, or null when it is one
    /// (or none is there yet): a link planted in its place would have files written wherever it points.
    /// </summary>
    public static string? FolderProblem(string path)
    {
        var kind = Of(path);
        return kind is Kind.Missing or Kind.Directory ? null : $"is {Describe(kind)}, not a folder";
    }

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "missing",
        Kind.Regular => "a regular file",
        Kind.Directory => "a folder",
        Kind.Link => "a symbolic link",
        Kind.Fifo => "a FIFO",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        _ => "a special file",
    };

    static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    // Whether this process's runtime library has the native calls: a fact of the process, not of a game, only
    // ever turned off, so a race between two threads ends the same either way.
    static bool NativeAvailable = true;

    // Only the first fields are read; the rest of the record (about 120 bytes) lands in the padding.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct Status
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_GetEUid")]
    static extern uint GetEUid();
}
