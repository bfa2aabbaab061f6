/*
 * Checks the drawn game icon and the formats it is saved in: single PNGs, a folder tree for icon
 * themes, and the Windows and Mac containers. Decode is a small strict PNG reader that the tests
 * share, so the container tests can cut out each embedded image and read its real size. It accepts
 * only the narrow form PngWriter produces, and is no general decoder. The remaining tests cover
 * the packaging options and the bundled font.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using TrikeTaxi.Desktop.Branding;
using TrikeTaxi.Desktop.Cli;

namespace TrikeTaxi.Tests.Desktop;

public class IconTests
{
    /// <summary>Reads back what <see cref="PngWriter"/> wrote: checks each chunk's CRC and returns the size and the pixels.</summary>
    private static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int width = 0, height = 0, at = 8;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC. The length
            // counts the data alone, while the CRC covers type and data, hence the offsets 8 +
            // length for the CRC and 12 + length for the next chunk.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var typeAndData = png.AsSpan(at + 4, 4 + length);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)), PngWriter.Crc(typeAndData));
            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            types.Add(type);
            var data = typeAndData[4..];
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, data[8..].ToArray()); // 8-bit RGBA, no interlace
            }
            if (type == "IDAT") idat.Write(data);
            at += 12 + length;
        }
        // The exact list also demands that all pixels sit in a single IDAT chunk and that nothing
        // optional is written.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with one filter byte: a 3 × 2 image unpacks to 2 × (1 + 12) = 26 bytes.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is. The plain copy below is right only
            // because of this; another filter would have to be undone first.
            Assert.Equal(0, rows[y * (1 + width * 4)]);
            Array.Copy(rows, y * (1 + width * 4) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    [Fact]
    public void A_png_holds_exactly_the_pixels_given()
    {
        // Three by two, every channel different, so a swapped channel, row or column shows.
        var pixels = new byte[3 * 2 * 4];
        // The step 11 is odd, so the 24 values stay distinct even though the last one, 256, wraps
        // to 0.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 11 + 3);
        var (w, h, back) = Decode(PngWriter.Encode(pixels, 3, 2));
        Assert.Equal((3, 2), (w, h));
        Assert.Equal(pixels, back);
        // The buffer holds 24 bytes, but 2 × 2 pixels need 16, so a size that doesn't match is
        // refused.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(pixels, 2, 2));
    }

    [Theory]
    [InlineData(48)]
    [InlineData(128)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_the_yellow_taxi_in_the_middle(int size)
    {
        var rgba = IconPainter.Paint(size);
        Assert.Equal(size * size * 4, rgba.Length);
        (byte R, byte G, byte B, byte A) At(float fx, float fy)
        {
            // Takes fractions of the size so one set of points fits each icon. They must stay
            // below 1: at size 48, 0.99 gives pixel 47, while 1 would fall outside the row.
            int i = ((int)(fy * size) * size + (int)(fx * size)) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
        foreach (var (x, y) in new[] { (0f, 0f), (0.99f, 0f), (0f, 0.99f), (0.99f, 0.99f) }) Assert.Equal(0, At(x, y).A);
        var sky = At(0.5f, 0.12f);
        Assert.Equal(255, sky.A);
        Assert.True(sky.B > sky.R, "the sky is blue");
        var body = At(0.45f, 0.47f);
        Assert.True(body.R > 200 && body.G > 150 && body.B < 80, $"the cab is yellow, not {body}");
    }

    [Fact]
    public void Icon_files_go_where_the_icon_theme_looks_and_a_folder_that_cannot_be_written_is_one_reason()
    {
        // The folder doesn't exist yet, so the write has to create it; the random name keeps
        // parallel runs apart.
        var root = Path.Combine(Path.GetTempPath(), "trike-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Null means success; otherwise the result is the reason as text.
            Assert.Null(IconFiles.Write(root));
            foreach (int size in new[] { 48, 128, 256 })
            {
                var (w, h, _) = Decode(File.ReadAllBytes(Path.Combine(root, $"{size}x{size}", "apps", "trike-taxi.png")));
                Assert.Equal((size, size), (w, h));
            }
            // A file where the folder should be.
            var blocked = Path.Combine(root, "blocked");
            File.WriteAllText(blocked, "");
            // No subfolder can be made under an ordinary file, and the failure must come back as
            // text naming the path, not as an exception.
            var why = IconFiles.Write(blocked);
            Assert.NotNull(why);
            Assert.Contains(blocked, why);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_packaging_options_are_read()
    {
        Assert.True(CommandLine.Parse(new[] { "--version" }).Options!.Version);
        Assert.Equal("/tmp/i", CommandLine.Parse(new[] { "--write-icons", "/tmp/i" }).Options!.WriteIcons);
        Assert.False(CommandLine.Parse(new[] { "--write-icons", " " }).Ok);
        Assert.Equal("/tmp/t.icns", CommandLine.Parse(new[] { "--write-icon", "/tmp/t.icns" }).Options!.WriteIcon);
        // The file's ending decides: .icns is taken above, .png is refused.
        Assert.False(CommandLine.Parse(new[] { "--write-icon", "/tmp/t.png" }).Ok);
    }

    [Fact]
    public void The_windows_icon_holds_each_size_as_a_png_where_its_directory_says()
    {
        var ico = IconContainers.Ico();
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconContainers.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header is followed by one 16-byte entry for each image.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            // The width is a single byte and can't hold 256, so the format writes 0 for it.
            int size = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The offset counts from the start of the whole file, not from the end of the
            // directory.
            var (w, h, rgba) = Decode(ico[offset..(offset + length)]);
            Assert.Equal((IconContainers.IcoSizes[i], IconContainers.IcoSizes[i]), (w, h));
            Assert.Equal(size, w);
            Assert.Equal(IconPainter.Paint(size), rgba);
        }
    }

    [Fact]
    public void The_mac_icon_is_a_chain_of_typed_pngs_whose_lengths_add_up()
    {
        var icns = IconContainers.Icns();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        var seen = new List<(string, int)>();
        while (at < icns.Length)
        {
            string type = System.Text.Encoding.ASCII.GetString(icns, at, 4);
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            // A slot's length includes its own 8-byte header, so the PNG starts 8 bytes in and the
            // next slot begins at at + length.
            var (w, _, _) = Decode(icns[(at + 8)..(at + length)]);
            seen.Add((type, w));
            at += length;
        }
        // The loop also ends when a length overshoots; equality shows that the last slot stops
        // exactly at the end.
        Assert.Equal(icns.Length, at);
        Assert.Equal(IconContainers.IcnsSlots, seen.ToArray());
    }

    [Fact]
    public void The_game_draws_with_its_own_font_from_its_own_folder()
    {
        var path = TrikeTaxi.Desktop.Ui.FontLocator.FindBoldSans();
        Assert.NotNull(path);
        // A font found elsewhere on the system would fail here, even if it were a usable one.
        Assert.StartsWith(AppContext.BaseDirectory, path);
        var head = File.ReadAllBytes(path)[..4];
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, head); // a TrueType font
    }
}
