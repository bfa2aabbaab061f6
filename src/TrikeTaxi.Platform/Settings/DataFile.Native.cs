using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TrikeTaxi.Platform.Settings;

public static partial class DataFile
{
    /// <summary>The few Linux calls .NET does not offer: open with O_NONBLOCK, O_NOFOLLOW and O_EXCL, the file's type, flock.</summary>
    internal static class Native
    {
        public static readonly bool Supported = OperatingSystem.IsLinux()
            && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

        public const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2, Create = 0x40, Exclusive = 0x80, NonBlock = 0x800, CloseOnExec = 0x80000;
        public static readonly int NoFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

        public const int ENoEnt = 2, EExist = 17, ENotDir = 20, ENxio = 6, EAccess = 13, EWouldBlock = 11, ENoSpace = 28, EReadOnly = 30, ELoop = 40;

        private const int AtEmptyPath = 0x1000, StatxType = 0x1, FileTypeMask = 0xF000, PlainFileType = 0x8000;
        private const int LockExclusive = 2, LockNonBlocking = 4;

        public static int Open(string path, int flags, out int errno)
        {
            int fd = open(path, flags, 0x1A4 /* rw-r--r-- */);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
            return fd;
        }

        public static bool IsPlainFile(SafeFileHandle handle)
        {
            // statx's record is the same on every architecture, unlike stat's; the file type is in stx_mode at byte 28.
            var record = new byte[256];
            if (statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType, record) != 0) return false;
            int mode = record[28] | record[29] << 8;
            return (mode & FileTypeMask) == PlainFileType;
        }

        /// <summary>An exclusive lock on the open file, held until it is closed or the process ends; false when another process holds it.</summary>
        public static bool TryLock(SafeFileHandle handle, out int errno)
        {
            int r = flock((int)handle.DangerousGetHandle(), LockExclusive | LockNonBlocking);
            errno = r == 0 ? 0 : Marshal.GetLastPInvokeError();
            return r == 0;
        }

        public static Exception Error(string path, int errno)
        {
            string why = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
            return errno is EAccess or EReadOnly ? new UnauthorizedAccessException(why) : new IOException(why, errno);
        }

        // DllImport rather than LibraryImport: the generated stubs would need unsafe code in the engine core.
        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, [In, Out] byte[] record);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);
    }
}
