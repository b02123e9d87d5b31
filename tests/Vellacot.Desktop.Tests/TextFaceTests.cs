namespace Vellacot.Desktop.Tests;

/// <summary>Text is drawn in the game's own face, the same with or without any font on the machine.</summary>
[Collection("DesktopProcess")]
public sealed class TextFaceTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("vellacot-face-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_root);

    [XvfbFact]
    public void The_options_screen_looks_the_same_on_a_machine_whose_font_configuration_lists_no_fonts()
    {
        // a font configuration with no folders at all: nothing that asked it for a font would get one
        var bare = Path.Combine(_root, "bare");
        Directory.CreateDirectory(bare);
        File.WriteAllText(Path.Combine(bare, "fonts.conf"), "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var withFonts = Options("with-fonts", _ => { });
        var withoutFonts = Options("without-fonts", env =>
        {
            env["FONTCONFIG_FILE"] = Path.Combine(bare, "fonts.conf");
            env["FONTCONFIG_PATH"] = bare;
            env["XDG_DATA_HOME"] = bare;
            env["HOME"] = bare;
        });

        // the play options' labels ("Show session time and net" ...) are there, in light ink on the dark panel
        var labels = new Engine.Rendering.RectF(240, 535, 240, 135);
        var ink = 0;
        for (var y = (int)labels.Y; y < labels.Bottom; y++)
        {
            for (var x = (int)labels.X; x < labels.Right; x++)
            {
                ink += (byte)(withoutFonts.Pixel(x, y) >> 24) > 200 ? 1 : 0;
            }
        }

        Assert.True(ink > 800, $"only {ink} light pixels where the labels are");
        Assert.Equal(withFonts.Rgba, withoutFonts.Rgba);
    }

    private PngReader Options(string name, Action<IDictionary<string, string?>> environment)
    {
        var data = Path.Combine(_root, name);
        var shot = Path.Combine(_root, name + ".png");
        var run = DesktopProcess.Run(
            ["--screenshot", shot, "--frames", "540", "--press", "O@420", "--seed", "1", "--fixed-step", "--data-dir", data],
            underXvfb: true,
            environment);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        return PngReader.Read(shot);
    }
}
