using System.Buffers.Binary;
using System.Text;

namespace Vellacot.Desktop.Native;

/// <summary>
/// The function symbols of a 64-bit little-endian ELF shared library, read from its file: where each lies in
/// the library's address space and the bytes the file holds there. Internal functions are in the full symbol
/// table (.symtab) of a library that was not stripped, beside the exported ones of .dynsym.
/// </summary>
internal sealed class ElfSymbols
{
    private const int SymbolTable = 2;          // SHT_SYMTAB
    private const int DynamicSymbols = 11;      // SHT_DYNSYM
    private const int FunctionType = 2;         // STT_FUNC
    private const int LoadSegment = 1;          // PT_LOAD

    private readonly byte[] _file;
    private readonly Dictionary<string, ulong> _functions;
    private readonly List<(ulong Address, ulong Offset, ulong Size)> _segments;

    private ElfSymbols(byte[] file, Dictionary<string, ulong> functions, List<(ulong, ulong, ulong)> segments)
    {
        _file = file;
        _functions = functions;
        _segments = segments;
    }

    /// <summary>The library's functions, or null with <paramref name="problem"/> saying why the file gives none.</summary>
    public static ElfSymbols? Read(string path, out string? problem)
    {
        try
        {
            return Parse(File.ReadAllBytes(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({e.Message})";
            return null;
        }
    }

    public static ElfSymbols? Parse(byte[] file, out string? problem)
    {
        problem = null;
        try
        {
            if (file.Length < 64 || !file.AsSpan(0, 4).SequenceEqual("\u007fELF"u8) || file[4] != 2 || file[5] != 1)
            {
                problem = "it is not a 64-bit little-endian ELF file";
                return null;
            }

            var functions = new Dictionary<string, ulong>(StringComparer.Ordinal);
            var sectionsAt = (int)U64(file, 0x28);
            var sectionSize = U16(file, 0x3A);
            var sectionCount = U16(file, 0x3C);
            for (var i = 0; i < sectionCount; i++)
            {
                var header = sectionsAt + (i * sectionSize);
                var type = U32(file, header + 4);
                if (type is SymbolTable or DynamicSymbols)
                {
                    var names = sectionsAt + ((int)U32(file, header + 40) * sectionSize);
                    ReadFunctions(file, (int)U64(file, header + 24), (int)U64(file, header + 32), (int)U64(file, names + 24), functions);
                }
            }

            var segments = new List<(ulong, ulong, ulong)>();
            var programAt = (int)U64(file, 0x20);
            var programSize = U16(file, 0x36);
            for (var i = 0; i < U16(file, 0x38); i++)
            {
                var header = programAt + (i * programSize);
                if (U32(file, header) == LoadSegment)
                {
                    segments.Add((U64(file, header + 16), U64(file, header + 8), U64(file, header + 32)));
                }
            }

            return new ElfSymbols(file, functions, segments);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            problem = "its headers point outside the file";
            return null;
        }
    }

    /// <summary>The address of function <paramref name="name"/> in the library's own address space (its load address adds to it).</summary>
    public ulong? Function(string name) => _functions.TryGetValue(name, out var address) ? address : null;

    /// <summary>The <paramref name="count"/> bytes the file maps at <paramref name="address"/>; empty when no loaded segment holds them.</summary>
    public ReadOnlySpan<byte> BytesAt(ulong address, int count)
    {
        foreach (var (start, offset, size) in _segments)
        {
            // written so that no sum can wrap round, whatever the headers say
            if (address >= start && address - start <= size && (ulong)count <= size - (address - start))
            {
                var at = offset + (address - start);
                if (at <= (ulong)_file.Length && (ulong)count <= (ulong)_file.Length - at)
                {
                    return _file.AsSpan((int)at, count);
                }
            }
        }

        return [];
    }

    private static void ReadFunctions(byte[] file, int at, int size, int namesAt, Dictionary<string, ulong> into)
    {
        for (var entry = at; entry + 24 <= at + size; entry += 24)
        {
            var value = U64(file, entry + 8);
            if ((file[entry + 4] & 0xF) != FunctionType || value == 0)
            {
                continue;
            }

            var name = namesAt + (int)U32(file, entry);
            var end = Array.IndexOf(file, (byte)0, name);
            into.TryAdd(Encoding.ASCII.GetString(file, name, end - name), value);
        }
    }

    private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

    private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
}
