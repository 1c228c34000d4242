using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Larkfield.Tilewright.Foundation;

/// <summary>
/// Reads a whole file only when it is a plain file: a folder, a FIFO, a device or a symbolic-link
/// loop under the save's name is reported instead of opened, because opening a FIFO for reading
/// waits for a writer forever and a device may never end.
/// </summary>
internal static class SafeRead
{
    public enum Outcome
    {
        Read,
        Missing,
        NotAFile,
        TooLarge,
    }

    /// <summary>Bigger than any save the game writes by far; anything larger is not ours.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>
    /// The file's bytes in <paramref name="bytes"/> when the outcome is <see cref="Outcome.Read"/>;
    /// <paramref name="why"/> says what it is otherwise. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when a plain file is there but cannot be read.
    /// </summary>
    public static Outcome ReadAll(string path, out byte[] bytes, out string why)
    {
        bytes = [];
        why = "";
        if (Directory.Exists(path))
        {
            why = "it is a folder";
            return Outcome.NotAFile;
        }
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null)
        {
            return Outcome.Missing;
        }

        using FileStream? stream = OperatingSystem.IsWindows() ? OpenOnWindows(path) : OpenWithoutBlocking(path, out why);
        if (stream is null)
        {
            return why.Length == 0 ? Outcome.Missing : Outcome.NotAFile;
        }
        // Pipes, sockets and terminals cannot seek; a plain file always can.
        if (!stream.CanSeek)
        {
            why = "it is not a plain file (a pipe, a socket or a device)";
            return Outcome.NotAFile;
        }
        long length = stream.Length;
        if (length > MaxBytes)
        {
            why = $"it is {length} bytes long";
            return Outcome.TooLarge;
        }
        bytes = new byte[length];
        stream.ReadExactly(bytes);
        // A device such as /dev/zero reports no length and never ends: one byte more tells.
        if (length == 0 && stream.ReadByte() >= 0)
        {
            why = "it is a device that never ends";
            bytes = [];
            return Outcome.NotAFile;
        }
        return Outcome.Read;
    }

    private static FileStream? OpenOnWindows(string path)
    {
        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ELOOP_LINUX = 40;
    private const int ELOOP_MAC = 62;

    private static FileStream? OpenWithoutBlocking(string path, out string why)
    {
        why = "";
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC: a FIFO opens at once instead of waiting for a writer.
        int flags = OperatingSystem.IsMacOS() ? 0x0004 | 0x0100_0000 : 0x0800 | 0x8_0000;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENOENT:
                    // A link to nothing: nothing there to lose, a write puts a file in its place.
                    return null;
                case ELOOP_LINUX or ELOOP_MAC:
                    why = "it is a loop of symbolic links";
                    return null;
                case EACCES:
                    throw new UnauthorizedAccessException($"Access to {path} is denied.");
                default:
                    throw new IOException($"{path} cannot be opened (error {errno}).");
            }
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
