using System.Buffers.Binary;

namespace TrikeTaxi.Desktop.Branding;

/// <summary>
/// The icon in the two container formats the other systems want, each holding PNG images painted at its sizes:
/// Windows' .ico (embedded in the executable) and macOS's .icns (in the app bundle's Resources).
/// </summary>
public static class IconContainers
{
    /// <summary>The sizes Windows picks from for the taskbar, title bar, Explorer and Alt+Tab.</summary>
    public static readonly int[] IcoSizes = { 16, 32, 48, 256 };

    /// <summary>The macOS slots that hold PNGs: 128, 256, 512 and 1024 (512 at double density).</summary>
    public static readonly (string Type, int Size)[] IcnsSlots = { ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024) };

    public static byte[] Ico()
    {
        var images = new byte[IcoSizes.Length][];
        for (int i = 0; i < IcoSizes.Length; i++) images[i] = Png(IcoSizes[i]);
        const int HeaderBytes = 6, EntryBytes = 16;
        int offset = HeaderBytes + EntryBytes * images.Length;
        var ico = new MemoryStream();
        var header = new byte[HeaderBytes];
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(4), (ushort)images.Length);
        ico.Write(header);
        for (int i = 0; i < images.Length; i++)
        {
            var entry = new byte[EntryBytes];
            entry[0] = (byte)(IcoSizes[i] & 0xFF); // 256 is written as 0
            entry[1] = (byte)(IcoSizes[i] & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(4), 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry.AsSpan(6), 32); // bits per pixel
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(8), images[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry.AsSpan(12), offset);
            ico.Write(entry);
            offset += images[i].Length;
        }
        foreach (var image in images) ico.Write(image);
        return ico.ToArray();
    }

    public static byte[] Icns()
    {
        var body = new MemoryStream();
        foreach (var (type, size) in IcnsSlots)
        {
            var png = Png(size);
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            body.Write(BigEndian(8 + png.Length));
            body.Write(png);
        }
        var icns = new MemoryStream();
        icns.Write("icns"u8);
        icns.Write(BigEndian(8 + (int)body.Length));
        body.Position = 0;
        body.CopyTo(icns);
        return icns.ToArray();
    }

    /// <summary>
    /// Writes <paramref name="path"/> in the format its ending names (.ico or .icns); null, or the one-line reason.
    /// </summary>
    public static string? Write(string path)
    {
        byte[] bytes;
        if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase)) bytes = Ico();
        else if (path.EndsWith(".icns", StringComparison.OrdinalIgnoreCase)) bytes = Icns();
        else return $"{path}: an icon file ends in .ico or .icns";
        try
        {
            File.WriteAllBytes(path, bytes);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the icon cannot be written to {path}: {ex.Message}";
        }
    }

    private static byte[] Png(int size) => PngWriter.Encode(IconPainter.Paint(size), size, size);

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }
}
