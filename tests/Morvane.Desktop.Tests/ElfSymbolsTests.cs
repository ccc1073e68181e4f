/*
 * Looks up symbols in the bytes of an ELF file with Find and turns them into live addresses with
 * Resolve. Resolve is given an exported function as an anchor, so its answers can be compared with
 * the loader's own before the unexported hook is trusted to it.
 */
using System.Runtime.InteropServices;
using Morvane.Desktop.Platform;
using Raylib_cs;

namespace Morvane.Desktop.Tests;

/// <summary>Finding raylib's own, unexported window-library functions, which the quick-click fix relies on.</summary>
public sealed class ElfSymbolsTests
{
    [Fact]
    public void The_shipped_raylib_holds_the_button_hook_and_it_is_placed_by_an_exported_function()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var file = File.ReadAllBytes(Directory.GetFiles(AppContext.BaseDirectory, "libraylib.so", SearchOption.AllDirectories).First());

        // Zero means not found; the comparison after it shows that the hook has a place of its own
        // and is not just any match.
        Assert.NotEqual(0UL, ElfSymbols.Find(file, "glfwSetMouseButtonCallback"));
        Assert.NotEqual(ElfSymbols.Find(file, "GetWindowHandle"), ElfSymbols.Find(file, "glfwSetMouseButtonCallback"));
        // A prefix of a real name is not that name.
        Assert.Equal(0UL, ElfSymbols.Find(file, "glfwSetMouseButton"));
        Assert.Equal(0UL, ElfSymbols.Find(file, "noSuchFunctionAnywhere"));

        // Placed through itself, an exported function lands where the loader put it.
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var handle));
        var exported = NativeLibrary.GetExport(handle, "GetWindowHandle");
        Assert.Equal(exported, ElfSymbols.Resolve(typeof(Raylib).Assembly, "raylib", "GetWindowHandle", "GetWindowHandle"));
        // Anchor and target differ here, so the distance between the two symbols is tested as
        // well.
        Assert.Equal(NativeLibrary.GetExport(handle, "InitWindow"), ElfSymbols.Resolve(typeof(Raylib).Assembly, "raylib", "GetWindowHandle", "InitWindow"));
        Assert.NotEqual(0, ElfSymbols.Resolve(typeof(Raylib).Assembly, "raylib", "GetWindowHandle", "glfwSetMouseButtonCallback"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F' })]
    [InlineData(new byte[] { (byte)'M', (byte)'Z', 0x90, 0, 3, 0, 0, 0, 4, 0, 0, 0, 0xFF, 0xFF, 0, 0 })]
    public void Anything_but_a_64_bit_elf_file_holds_no_symbols(byte[] file)
    {
        // Empty, cut-off and non-ELF input must give zero, not an exception from reading past the
        // end.
        Assert.Equal(0UL, ElfSymbols.Find(file, "glfwSetMouseButtonCallback"));
    }
}
