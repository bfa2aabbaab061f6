using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on <c>.lock</c> in the folder, held for the life of
/// the process. It is the kernel's lock (flock), so it goes with the process however that ends, and a lock file left by
/// a dead copy never blocks. A lock file that is there but cannot be opened (a link, a file this user may not read)
/// refuses the start as a held lock does: played unlocked, a second copy could start beside it and each would write
/// over the other's progress. Only a folder where no lock file is and none can be made (read-only) is used unlocked: no
/// copy can write there either.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle? handle) => _handle = handle;

    /// <summary>Takes the folder's lock; null, with the reason, when another running copy holds it or it cannot be taken.</summary>
    public static DataFolderLock? Take(string folder, out string? error)
    {
        error = null;
        if (!DataFile.Native.Supported) return new DataFolderLock(null);
        var path = Path.Combine(folder, FileName);
        int fd = DataFile.Native.Open(path, DataFile.Native.ReadWrite | DataFile.Native.Create | DataFile.Native.NoFollow | DataFile.Native.CloseOnExec, out _);
        int errno = 0;
        if (fd < 0) fd = DataFile.Native.Open(path, DataFile.Native.ReadOnly | DataFile.Native.NoFollow | DataFile.Native.NonBlock | DataFile.Native.CloseOnExec, out errno);
        if (fd < 0)
        {
            if (errno == DataFile.Native.ENoEnt) return new DataFolderLock(null);
            error = CannotTake(path, errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (DataFile.Native.TryLock(handle, out errno)) return new DataFolderLock(handle);
        handle.Dispose();
        // A file system that keeps no locks at all (some network mounts) cannot keep a second copy off either way.
        if (errno != DataFile.Native.EWouldBlock) return new DataFolderLock(null);
        error = $"data folder {folder} is in use by another running copy of Trike Taxi";
        return null;
    }

    private static string CannotTake(string path, int errno)
    {
        string why = errno == DataFile.Native.ELoop ? "it is a link" : Marshal.GetPInvokeErrorMessage(errno);
        return $"the lock file {path}, which keeps a second copy of Trike Taxi off this data folder, cannot be taken ({why}); remove it and start again";
    }

    public void Dispose() => _handle?.Dispose();
}
