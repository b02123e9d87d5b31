/*
 * Checks the search for a usable font file, using a temporary folder tree filled with dummy files,
 * plus one query to the machine's own fontconfig.
 */
using Vellacot.Desktop.Fonts;

namespace Vellacot.Desktop.Tests;

public sealed class SystemFontsTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-fonts-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void The_scan_prefers_DejaVu_Sans_Bold_then_any_bold_face()
    {
        Touch("a/Aardvark-Regular.ttf");
        Touch("b/Zebra-Bold.ttf");
        // A bold face wins over a regular one that sorts before it. The preferred font added next
        // then wins from a deeper folder.
        Assert.EndsWith("Zebra-Bold.ttf", SystemFonts.Scan([_root], bold: true));

        Touch("c/deep/DejaVuSans-Bold.ttf");
        Assert.EndsWith("DejaVuSans-Bold.ttf", SystemFonts.Scan([_root], bold: true));
    }

    [Fact]
    public void Files_raylib_cannot_read_and_missing_folders_give_no_font()
    {
        Touch("x/Font.pfb");
        Touch("x/Font.ttc");
        Touch("x/readme.txt");

        Assert.Null(SystemFonts.Scan([_root, Path.Combine(_root, "missing")], bold: true));
    }

    [Fact]
    public void Fontconfig_answers_with_a_readable_file_when_it_is_installed()
    {
        var path = SystemFonts.FromFontconfig("DejaVu Sans:bold");

        // Null passes too, so the test holds on machines without fontconfig.
        Assert.True(path is null || File.Exists(path));
    }

    /// <summary>
    /// Writes a single byte, enough because the scan picks its file without needing a real font
    /// inside.
    /// </summary>
    private void Touch(string relative)
    {
        var path = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
    }
}
