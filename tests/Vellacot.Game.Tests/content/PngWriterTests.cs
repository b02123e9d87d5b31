/*
 * Tests the PNG encoder by taking its output apart with a separate reader: ReadChunks splits the
 * file and checks each checksum with Crc32, and the image data is then inflated and compared row
 * by row. The other half is an export for the eye, which draws the procedural art onto sheets and
 * writes them only when an environment variable names a folder. MockScreens composes one of those
 * sheets, reusing the export's wheel segments.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Vellacot.Engine.Rendering;
using Vellacot.Game.Content.Art;

namespace Vellacot.Game.Tests.Content;

public class PngWriterTests
{
    [Fact]
    public void The_pixels_come_back_from_the_compressed_image_data()
    {
        var image = new ImageData(5, 3);
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 5; x++)
            {
                // Each pixel gets its own value, so swapped rows, columns or channels would show.
                // The largest products are 200 and fit a byte.
                image.SetPixel(x, y, new Color((byte)(x * 50), (byte)(y * 100), 7, (byte)(255 - x)));
            }
        }

        var png = PngWriter.Encode(image);
        // The fixed eight-byte signature that opens each PNG file.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = ReadChunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        var header = chunks[0].Data;
        // Width, height, 8 bits per channel, and colour type 6, which is RGB with alpha.
        Assert.Equal((5, 3, 8, 6), (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)), (int)header[8], (int)header[9]));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte and 5 pixels of 4 bytes, 21 in all, so three rows make 63.
        Assert.Equal(3 * (1 + (5 * 4)), rows.Length);
        for (var y = 0; y < 3; y++)
        {
            // Filter 0 means the row is stored as it is, which is why the bytes can be compared
            // directly.
            Assert.Equal(0, rows[y * 21]);
            // The filter byte is skipped: for row 1, pixel bytes 20 to 39 match bytes 22 to 41.
            Assert.Equal(image.Pixels[(y * 20)..((y + 1) * 20)], rows[((y * 21) + 1)..((y + 1) * 21)]);
        }
    }

    /// <summary>
    /// Set VELLACOT_ART_DIR to a folder to have the procedural pictures written there as PNG files for looking at.
    /// </summary>
    [Fact]
    public void Exports_the_pictures_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("VELLACOT_ART_DIR");
        if (string.IsNullOrEmpty(dir))
        {
            // With no folder named the test passes without drawing anything.
            return;
        }

        Directory.CreateDirectory(dir);
        foreach (var size in new[] { 128, 192 })
        {
            PngWriter.Save(SymbolAtlas.Build(size).Image, System.IO.Path.Combine(dir, $"symbols{size}.png"));
        }

        var sheet = new Canvas(1000, 700);
        sheet.Clear(Color.FromRgb(0x303040));
        void Put(ImageData img, int x, int y) => sheet.Draw(new Canvas(img), x, y);
        var y = 10;
        foreach (var color in Enum.GetValues<ButtonColor>())
        {
            Put(ButtonArt.Cap(90, 56, color, false), 10, y);
            Put(ButtonArt.Cap(90, 56, color, true), 110, y);
            // A cap is 56 high, which leaves a gap of 6.
            y += 62;
        }

        for (var line = 1; line <= LineTabArt.LineCount; line++)
        {
            Put(LineTabArt.Tab(line, 52, 26, line % 2 == 1, line <= 10), 220 + ((line - 1) / 10 * 60), 10 + ((line - 1) % 10 * 32));
        }

        Put(MeterArt.Panel(200, 50, Color.Red, 6), 360, 10);
        Put(ReelWindowArt.Overlay(300, 200, [new RectF(20, 20, 80, 160), new RectF(110, 20, 80, 160), new RectF(200, 60, 60, 80)]), 360, 80);
        for (var pot = 0; pot < PotArt.PotCount; pot++)
        {
            Put(PotArt.Icon(pot, 80), 680 + (pot * 80), 10);
            Put(LampArt.Bulb(40, Color.Yellow, pot % 2 == 0), 680 + (pot * 80), 100);
        }

        // Sixteen segments of 20 degrees, 22.5 apart, going backwards. The first runs from 350 to
        // 10, so it crosses zero. Segments 1, 5, 9 and 13 are pots 0 to 3 by whole division; the
        // others carry a prize label and pot -1.
        var segments = Enumerable.Range(0, 16)
            .Select(k => new WheelSegment((350 - (k * 22.5f) + 360) % 360, (370 - (k * 22.5f)) % 360, k % 4 == 1 ? "POT" : $"{(k + 1) * 5}", k % 4 == 1 ? k / 4 : -1))
            .ToArray();
        Put(WheelArt.PrizeWheel(300, segments), 360, 300);
        // The copies made by "with" leave the prize segments unchanged for MockScreens below.
        Put(WheelArt.PieWheel(300, segments.Select(s => s with { Pot = -1, Label = "16" }).ToArray()), 680, 300);
        for (var card = 0; card < CardArt.BoardCards; card++)
        {
            // Six cards to a row: card 7 lands at x 66, y 526.
            Put(CardArt.Face(card, 50, 70), 10 + (card % 6 * 56), 450 + (card / 6 * 76));
        }

        Put(CardArt.Back(50, 70), 10, 602);
        PngWriter.Save(sheet.ToImage(), System.IO.Path.Combine(dir, "cabinet.png"));
        PngWriter.Save(MockScreens(segments), System.IO.Path.Combine(dir, "screens.png"));
        var gamble = new Canvas(GambleBoardArt.Board(800, 520));
        var cards = GambleBoardArt.CardRects(800, 520);
        // The pieces are laid over the finished board at its own rectangles, so a misfit in size
        // or place can be seen.
        gamble.Draw(new Canvas(CardArt.Back((int)cards[0].W, (int)cards[0].H)), (int)cards[0].X, (int)cards[0].Y);
        gamble.Draw(new Canvas(GambleBoardArt.CardLight((int)cards[5].W, (int)cards[5].H)), (int)cards[5].X, (int)cards[5].Y);
        var option = GambleBoardArt.OptionRects(800, 520)[1];
        gamble.Draw(new Canvas(GambleBoardArt.WinPanel(1, (int)option.W, (int)option.H)), (int)option.X, (int)option.Y);
        PngWriter.Save(gamble.ToImage(), System.IO.Path.Combine(dir, "gamble.png"));
        PngWriter.Save(HelpArt.PayTable(800, 600), System.IO.Path.Combine(dir, "help1.png"));
        PngWriter.Save(HelpArt.Features(800, 600), System.IO.Path.Combine(dir, "help2.png"));
    }

    /// <summary>The top box and the reels laid out roughly as the game scene shows them, to judge the pieces together.</summary>
    private static ImageData MockScreens(WheelSegment[] segments)
    {
        // Two screens of 768 rows, one above the other: the top box starts at row 0, the cabinet
        // at 768. Later pieces cover earlier ones, so the order of the calls matters.
        var screen = new Canvas(1024, 1536);
        void Put(ImageData img, int x, int y) => screen.Draw(new Canvas(img), x, y);
        Put(TopBoxArt.Background(1024, 768, 512, 420, 250), 0, 0);
        // A wheel of 500 placed at (262, 170) has its centre at (512, 420), the point passed to
        // the background.
        Put(WheelArt.PrizeWheel(500, segments.Select(s => s with { SubLabel = s.Pot < 0 ? "GAMES" : "" }).ToArray()), 262, 170);
        for (var k = 0; k < 25; k++)
        {
            // The bulbs stand 14.4 degrees apart on a ring of 268, just outside the wheel's 250.
            // Taking off 22, half a bulb, centres each on its point.
            var p = VectorPath.PointOnEllipse(512, 420, 268, 268, -90 + (k * 360f / 25));
            Put(LampArt.Bulb(44, Color.FromRgb(0xFFD040), k % 2 == 0), (int)p.X - 22, (int)p.Y - 22);
        }

        Put(TopBoxArt.Pointer(40, 60), 492, 150);
        Put(CabinetParts.Title(700, 130), 162, 10);

        Put(CabinetParts.Body(1024, 768), 0, 768);
        var atlas = SymbolAtlas.Build(150);
        for (var reel = 0; reel < 5; reel++)
        {
            for (var row = 0; row < 3; row++)
            {
                // The step of 4 per reel and 3 per row mixes the symbols: reel 4, row 2 gives 22 %
                // 14 = 8. Only the middle cell asks for the other version.
                var src = atlas.Source(((reel * 4) + (row * 3)) % 14, reel == 2 && row == 1);
                var cell = new ImageData(150, 150);
                for (var y = 0; y < 150; y++)
                {
                    for (var x = 0; x < 150; x++)
                    {
                        cell.SetPixel(x, y, atlas.Image.GetPixel((int)src.X + x, (int)src.Y + y));
                    }
                }

                Put(cell, 40 + (reel * 160), 768 + 40 + (row * 150));
            }
        }

        // The openings repeat the cells' x positions and the 450 rows of three symbols. Their y of
        // 40 is relative to the overlay, which is itself placed at 768.
        var windows = Enumerable.Range(0, 5).Select(i => new RectF(40 + (i * 160), 40, 150, 450)).Append(new RectF(850, 190, 110, 150)).ToList();
        Put(ReelWindowArt.Overlay(1024, 530, windows), 0, 768);
        for (var pot = 0; pot < PotArt.PotCount; pot++)
        {
            Put(CabinetParts.PotDisplay(240, 56, pot), 16 + (pot * 252), 768 + 548);
        }

        Put(CabinetParts.ButtonDeck(1024, 150), 0, 768 + 618);
        string[] labels = ["START", "AUTO\nSTART", "STAKE", "LINES", "COLLECT", "GAMBLE", "HOLD", "NUDGE"];
        ButtonColor[] colors = [ButtonColor.Green, ButtonColor.Yellow, ButtonColor.Blue, ButtonColor.Blue, ButtonColor.Orange, ButtonColor.Red, ButtonColor.White, ButtonColor.Purple];
        // Labels and colours are matched by index, so the two lists must stay the same length.
        for (var i = 0; i < labels.Length; i++)
        {
            Put(ButtonArt.Cap(110, 70, colors[i], i % 3 != 1, labels[i]), 20 + (i * 124), 768 + 650);
        }

        return screen.ToImage();
    }

    /// <summary>
    /// Reads each chunk as a four-byte big-endian length, a four-byte type, the data and a
    /// four-byte checksum. Running exactly to the end of the file is expected; a wrong length
    /// throws or fails the checksum.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        // Skips the signature.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the type and the data but not the length.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            // 12 is the length, type and checksum together: a header with 13 data bytes moves from
            // 8 to 33.
            at += 12 + length;
        }

        return chunks;
    }

    /// <summary>
    /// Computes the standard CRC-32 bit by bit, low bit first, starting from all ones and inverting
    /// at the end. Having its own copy here keeps the check independent of the encoder.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }
}
