using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace TrikeTaxi.Platform.Settings;

/// <summary>A data file that is a device, a FIFO, a folder or anything else but a plain file.</summary>
public sealed class NotAPlainFileException(string message) : IOException(message);

/// <summary>
/// The one way the game opens its data files. A read opens without blocking (a FIFO cannot hang the start), takes
/// only a plain file (a link to one is fine), and reads at most a cap whatever size the file claims. An append never
/// follows a final symbolic link and never writes into anything but a plain file: such an entry is moved aside and a
/// fresh file started in its place. A file made new (an atomic write's temporary file, the folder's write probe) is
/// never made through a link on its name. What a store does with a file it cannot use is <see cref="GuardedFile"/>'s.
/// </summary>
public static partial class DataFile
{
    /// <summary>Reads a whole file as UTF-8 text, or null when there is none. Larger than <paramref name="maxBytes"/> is <see cref="InvalidDataException"/>.</summary>
    public static string? ReadText(string path, int maxBytes)
    {
        var text = Read(path, maxBytes, out bool truncated);
        if (truncated) throw new InvalidDataException($"it is larger than {maxBytes} bytes");
        return text;
    }

    /// <summary>Reads at most <paramref name="maxBytes"/> of a file as UTF-8 text, or null when there is none; the rest is left unread.</summary>
    public static string? ReadTextCapped(string path, int maxBytes, out bool truncated) => Read(path, maxBytes, out truncated);

    /// <summary>
    /// Opens a file for appending, made if missing, positioned at its end. A symbolic link or anything but a plain
    /// file under that name is renamed to <c>name.aside-STAMP</c> first and its new name returned in <paramref name="setAside"/>.
    /// </summary>
    public static FileStream OpenForAppend(string path, out string? setAside)
    {
        setAside = null;
        if (!Native.Supported)
        {
            var plain = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.None);
            plain.Seek(0, SeekOrigin.End);
            return plain;
        }
        for (int attempt = 0; ; attempt++)
        {
            int fd = Native.Open(path, Native.ReadWrite | Native.Create | Native.NoFollow | Native.NonBlock | Native.CloseOnExec, out int errno);
            if (fd >= 0)
            {
                var handle = new SafeFileHandle(fd, ownsHandle: true);
                if (Native.IsPlainFile(handle))
                {
                    var stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
                    stream.Seek(0, SeekOrigin.End);
                    return stream;
                }
                handle.Dispose();
            }
            else if (errno != Native.ELoop && errno != Native.ENxio) throw Native.Error(path, errno);
            if (attempt > 0) throw new NotAPlainFileException($"{path} is not a plain file");
            setAside = AtomicFile.SetAside(path, "aside");
        }
    }

    /// <summary>Reads a whole file's bytes, or null when there is none. Larger than <paramref name="maxBytes"/> is <see cref="InvalidDataException"/>.</summary>
    public static byte[]? ReadBytes(string path, int maxBytes)
    {
        using var bytes = ReadUpTo(path, maxBytes);
        if (bytes is null) return null;
        if (bytes.Length > maxBytes) throw new InvalidDataException($"it is larger than {maxBytes} bytes");
        return bytes.ToArray();
    }

    /// <summary>At most <paramref name="maxBytes"/> of a file's bytes, or null when there is none; the rest is left unread.</summary>
    public static byte[]? ReadBytesCapped(string path, int maxBytes, out bool truncated)
    {
        truncated = false;
        using var bytes = ReadUpTo(path, maxBytes);
        if (bytes is null) return null;
        truncated = bytes.Length > maxBytes;
        return bytes.GetBuffer().AsSpan(0, (int)Math.Min(bytes.Length, maxBytes)).ToArray();
    }

    /// <summary>
    /// Creates a file that must be new, for writing: never through a symbolic link and never into an entry already
    /// there (a planted link or a file left by a killed write of the same name is removed first, itself, not its target).
    /// </summary>
    public static FileStream CreateNew(string path)
    {
        if (!Native.Supported)
        {
            if (File.Exists(path)) File.Delete(path);
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        for (int attempt = 0; ; attempt++)
        {
            int fd = Native.Open(path, Native.WriteOnly | Native.Create | Native.Exclusive | Native.NoFollow | Native.CloseOnExec, out int errno);
            if (fd >= 0) return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
            if (errno != Native.EExist || attempt > 0) throw Native.Error(path, errno);
            File.Delete(path);
        }
    }

    private static string? Read(string path, int maxBytes, out bool truncated)
    {
        truncated = false;
        using var bytes = ReadUpTo(path, maxBytes);
        if (bytes is null) return null;
        int length = (int)bytes.Length;
        if (length > maxBytes) { truncated = true; length = maxBytes; }
        var span = bytes.GetBuffer().AsSpan(0, length);
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>The file's first <paramref name="maxBytes"/> bytes and one more if there are more, or null when there is no file.</summary>
    private static MemoryStream? ReadUpTo(string path, int maxBytes)
    {
        SafeFileHandle handle;
        if (Native.Supported)
        {
            int fd = Native.Open(path, Native.ReadOnly | Native.NonBlock | Native.CloseOnExec, out int errno);
            if (fd < 0)
            {
                if (errno is Native.ENoEnt or Native.ENotDir) return null;
                throw Native.Error(path, errno);
            }
            handle = new SafeFileHandle(fd, ownsHandle: true);
        }
        else
        {
            if (!File.Exists(path)) return null;
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }
        using (handle)
        {
            if (Native.Supported && !Native.IsPlainFile(handle)) throw new NotAPlainFileException("it is not a plain file (a device, a FIFO or a folder)");
            var buffer = new byte[Math.Min(maxBytes + 1L, 64 * 1024)];
            var bytes = new MemoryStream();
            long offset = 0;
            while (bytes.Length <= maxBytes)
            {
                int want = (int)Math.Min(buffer.Length, maxBytes + 1L - bytes.Length);
                int n = RandomAccess.Read(handle, buffer.AsSpan(0, want), offset);
                if (n <= 0) break;
                bytes.Write(buffer, 0, n);
                offset += n;
            }
            return bytes;
        }
    }
}
