/*
 * Tests ElfSymbols.Find, which looks names up in an ELF library and returns the ones it finds with
 * their addresses. One test reads the real raylib library; the others write malformed files to the
 * temporary folder and expect an empty result, not an exception.
 */
using Shahrah.Desktop.Input;

namespace Shahrah.Desktop.Tests;

public sealed class ElfSymbolsTests
{
    private static readonly string Raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_still_names_the_window_system_calls_that_quick_clicks_need()
    {
        // Passes without checking anything on other systems, or where the library is not in the
        // output folder.
        if (!OperatingSystem.IsLinux() || !File.Exists(Raylib)) return;
        var found = ElfSymbols.Find(Raylib, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "NoSuchFunction"]);
        Assert.Equal(["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, address => Assert.NotEqual(0UL, address));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F', 1, 1 })]
    [InlineData(new byte[] { (byte)'#', (byte)'!', (byte)'/', (byte)'b' })]
    public void A_file_that_is_not_a_64_bit_elf_library_names_nothing(byte[] start)
    {
        var path = Path.Combine(Path.GetTempPath(), "shahrah-elf-" + Guid.NewGuid().ToString("N"));
        // The 200 bytes of padding make the file longer than a 64-byte ELF header, so its length
        // alone cannot rule it out.
        File.WriteAllBytes(path, [.. start, .. new byte[200]]);
        try
        {
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Section_offsets_that_point_past_the_end_of_the_file_are_ignored()
    {
        var header = new byte[64];
        "\u007fELF"u8.CopyTo(header);
        // Class 2 is 64-bit and data encoding 1 is little-endian, so the identification bytes look
        // valid.
        header[4] = 2;
        header[5] = 1;
        // The section table claims five entries of 64 bytes starting at 2^64 - 11. Adding one
        // entry's size wraps round to 53, which would seem to lie inside this 64-byte file.
        BitConverter.GetBytes(ulong.MaxValue - 10).CopyTo(header, 0x28);
        BitConverter.GetBytes((ushort)64).CopyTo(header, 0x3A);
        BitConverter.GetBytes((ushort)5).CopyTo(header, 0x3C);
        var path = Path.Combine(Path.GetTempPath(), "shahrah-elf-" + Guid.NewGuid().ToString("N"));
        File.WriteAllBytes(path, header);
        try
        {
            Assert.Empty(ElfSymbols.Find(path, ["InitWindow"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
