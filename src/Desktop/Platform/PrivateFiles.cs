using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Stompora.Desktop.Platform;

/// <summary>Files the game writes where another program could have left a link in its way.</summary>
internal static partial class PrivateFiles
{
    private const int OwnerReadWrite = 0x180; // 0600
    private const int ELOOP = 40;
    private const int ELOOPMac = 62;

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it readable by the player only, and refuses
    /// a symbolic link in its place: a link planted there would send the game's lines into another file.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            if (new FileInfo(path).LinkTarget is not null) throw new IOException($"{path} is a symbolic link");
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        // O_WRONLY | O_CREAT | O_APPEND | O_NOFOLLOW | O_CLOEXEC; the numbers differ between the two.
        var flags = OperatingSystem.IsLinux() ? 0x1 | 0x40 | 0x400 | 0x20000 | 0x80000 : 0x1 | 0x200 | 0x8 | 0x100 | 0x1000000;
        var fd = Open(path, flags, OwnerReadWrite);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            throw new IOException(errno is ELOOP or ELOOPMac ? $"{path} is a symbolic link" : Marshal.GetPInvokeErrorMessage(errno));
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);
}
