using Microsoft.Win32.SafeHandles;
using TrikeTaxi.Platform.Settings;

namespace TrikeTaxi.Platform.Hosting;

/// <summary>
/// One running copy of the game per data folder: an exclusive lock on <c>.lock</c> in the folder, held for the life of
/// the process. It is the kernel's lock (flock), so it goes with the process however that ends, and a lock file left by
/// a dead copy never blocks. A folder where the lock file can be neither made nor opened (read-only and without one) is
/// used unlocked: no copy can write there either.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly SafeFileHandle? _handle;

    private DataFolderLock(SafeFileHandle? handle) => _handle = handle;

    /// <summary>Takes the folder's lock; null, with the reason, when another running copy holds it.</summary>
    public static DataFolderLock? Take(string folder, out string? error)
    {
        error = null;
        if (!DataFile.Native.Supported) return new DataFolderLock(null);
        var path = Path.Combine(folder, FileName);
        int fd = DataFile.Native.Open(path, DataFile.Native.ReadWrite | DataFile.Native.Create | DataFile.Native.NoFollow | DataFile.Native.CloseOnExec, out _);
        if (fd < 0) fd = DataFile.Native.Open(path, DataFile.Native.ReadOnly | DataFile.Native.NoFollow | DataFile.Native.NonBlock | DataFile.Native.CloseOnExec, out _);
        if (fd < 0) return new DataFolderLock(null);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (DataFile.Native.TryLock(handle, out int errno)) return new DataFolderLock(handle);
        handle.Dispose();
        if (errno != DataFile.Native.EWouldBlock) return new DataFolderLock(null);
        error = $"data folder {folder} is in use by another running copy of Trike Taxi";
        return null;
    }

    public void Dispose() => _handle?.Dispose();
}
