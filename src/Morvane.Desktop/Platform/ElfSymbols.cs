using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Morvane.Desktop.Platform;

/// <summary>
/// Finds a function that a loaded Linux library has but does not export, from the library file's own
/// symbol table: the table gives every symbol's offset, and an exported symbol's real address gives
/// where the library was loaded.
/// </summary>
public static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>
    /// The address of <paramref name="hidden"/> in the library <paramref name="libraryName"/> as
    /// <paramref name="assembly"/> loaded it, using the exported <paramref name="anchor"/> to place it; 0 when
    /// the library, its file or either symbol cannot be found.
    /// </summary>
    public static nint Resolve(Assembly assembly, string libraryName, string anchor, string hidden)
    {
        try
        {
            if (!NativeLibrary.TryLoad(libraryName, assembly, null, out var handle)
                || !NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress)
                || LoadedPath(anchorAddress) is not { } path)
            {
                return 0;
            }
            var file = File.ReadAllBytes(path);
            var anchorOffset = Find(file, anchor);
            var hiddenOffset = Find(file, hidden);
            if (anchorOffset == 0 || hiddenOffset == 0)
            {
                return 0;
            }
            return (nint)((long)anchorAddress - (long)anchorOffset + (long)hiddenOffset);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return 0;
        }
    }

    /// <summary>The symbol's value (its offset from the load address) in a 64-bit little-endian ELF file; 0 when absent.</summary>
    public static ulong Find(ReadOnlySpan<byte> elf, string name)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F' || elf[4] != 2 || elf[5] != 1)
        {
            return 0;
        }
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(sectionsAt + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
            {
                continue;
            }
            var symbols = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var entrySize = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var names = elf.Slice(sectionsAt + link * sectionSize, sectionSize);
            var strings = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(names[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(names[0x20..]));
            for (var at = 0; at + entrySize <= symbols.Length; at += entrySize)
            {
                var symbol = symbols.Slice(at, entrySize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value != 0 && NameIs(strings[nameAt..], name))
                {
                    return value;
                }
            }
        }
        return 0;
    }

    private static bool NameIs(ReadOnlySpan<byte> strings, string name)
    {
        if (strings.Length <= name.Length || strings[name.Length] != 0)
        {
            return false;
        }
        for (var i = 0; i < name.Length; i++)
        {
            if (strings[i] != name[i])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? LoadedPath(nint address)
    {
        const string maps = "/proc/self/maps";
        if (!File.Exists(maps))
        {
            return null;
        }
        var a = (ulong)address;
        foreach (var line in File.ReadLines(maps))
        {
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash <= 0 || space <= dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end))
            {
                continue;
            }
            if (a >= start && a < end)
            {
                return line[slash..];
            }
        }
        return null;
    }
}
