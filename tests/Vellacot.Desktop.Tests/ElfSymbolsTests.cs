/*
 * Checks that ElfSymbols finds functions in the real raylib library and refuses malformed files
 * with a reason instead of an exception. The malformed files are built in memory, so those tests
 * run on any system.
 */
using Vellacot.Desktop.Native;

namespace Vellacot.Desktop.Tests;

public class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_names_its_own_functions_and_the_glfw_ones_inside_it()
    {
        if (!File.Exists(Raylib))
        {
            return; // only the Linux x64 build carries this library
        }

        var elf = ElfSymbols.Read(Raylib, out var problem);

        Assert.Null(problem);
        Assert.NotNull(elf);
        foreach (var name in (string[])["GetWindowHandle", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"])
        {
            var at = elf.Function(name);
            Assert.True(at is > 0, $"{name} has no address");
            Assert.Equal(16, elf.BytesAt(at!.Value, 16).Length);
        }

        // An unknown name gives null, not address zero.
        Assert.Null(elf.Function("NoSuchFunction"));
        // The end of this range overflows: MaxValue - 8 + 16 wraps round to 7, which a simple end
        // check would let through.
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
