using System.Runtime.InteropServices;
using Vellacot.Desktop.Native;

namespace Vellacot.Desktop.Tests;

/// <summary>Skipped, with the reason, off linux-x64: only that build of raylib is read for the GLFW inside it.</summary>
public sealed class LinuxX64FactAttribute : FactAttribute
{
    public LinuxX64FactAttribute(bool needsDisplay = false)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            Skip = "raylib's library is read for its GLFW on linux-x64 only; elsewhere keys come from raylib's queue and a click shorter than a frame may be missed.";
        }
        else if (needsDisplay && !DesktopProcess.XvfbAvailable)
        {
            Skip = "xvfb-run is not installed, so no display can be started for the desktop build (install the xvfb package).";
        }
    }
}

public class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [LinuxX64Fact]
    public void The_shipped_raylib_names_its_own_functions_and_the_glfw_ones_inside_it()
    {
        Assert.True(File.Exists(Raylib), $"the linux-x64 build carries no raylib library at {Raylib}");

        var elf = ElfSymbols.Read(Raylib, out var problem);

        Assert.Null(problem);
        Assert.NotNull(elf);
        foreach (var name in (string[])["GetWindowHandle", "glfwSetKeyCallback", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"])
        {
            var at = elf.Function(name);
            Assert.True(at is > 0, $"{name} has no address");
            Assert.Equal(16, elf.BytesAt(at!.Value, 16).Length);
        }

        Assert.Null(elf.Function("NoSuchFunction"));
        Assert.True(elf.BytesAt(ulong.MaxValue - 8, 16).IsEmpty);
    }

    /// <summary>
    /// The first row lacks the ELF magic; the second has it, but its fifth byte is 1, for 32-bit,
    /// where 64-bit needs 2.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a 64-bit little-endian ELF file")]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 }, "not a 64-bit little-endian ELF file")]
    public void Other_files_give_no_symbols_and_say_why(byte[] start, string reason)
    {
        var file = new byte[128];
        start.CopyTo(file, 0);

        Assert.Null(ElfSymbols.Parse(file, out var problem));
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void Headers_that_point_outside_the_file_are_refused()
    {
        var file = new byte[128];
        "\u007fELF"u8.CopyTo(file);
        // Marks the file as 64-bit and the next byte as little-endian, so parsing gets past the
        // identity check to the section headers.
        file[4] = 2;
        file[5] = 1;
        BitConverter.GetBytes(0x7FFF_0000UL).CopyTo(file, 0x28); // section headers far past the end
        // Three entries of 64 bytes each: a plausible table, so only its offset is wrong.
        BitConverter.GetBytes((ushort)64).CopyTo(file, 0x3A);
        BitConverter.GetBytes((ushort)3).CopyTo(file, 0x3C);

        Assert.Null(ElfSymbols.Parse(file, out var problem));
        Assert.Equal("its headers point outside the file", problem);
    }
}

/// <summary>On linux-x64 the window's own key and button events reach the game: the hook on raylib's GLFW is in place.</summary>
[Collection("DesktopProcess")]
public sealed class GlfwHookTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellacot-hook-").FullName;

    public void Dispose() => DesktopProcess.KillAndDelete(_dataDir);

    [LinuxX64Fact(needsDisplay: true)]
    public void The_window_hands_every_press_to_the_game_without_falling_back_to_the_key_queue()
    {
        var run = DesktopProcess.Run(["--frames", "30", "--data-dir", _dataDir], underXvfb: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("Renderer: ", run.Output); // the window ran its frames
        Assert.DoesNotContain("A click shorter than a frame may be missed", run.Output + run.Error);
    }
}
