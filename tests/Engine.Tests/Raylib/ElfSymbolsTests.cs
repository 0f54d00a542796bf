/*
 * Checks that ElfSymbols.Read finds functions by name in the real Linux window library, whether
 * exported or internal, and that unreadable input gives an empty result instead of an exception.
 * The bad files are built byte by byte and written to the temp folder.
 */
using Kickflip.Engine.RaylibBackend;

namespace Kickflip.Engine.Tests.Raylib;

public class ElfSymbolsTests
{
    [Fact]
    public void The_window_librarys_own_button_callback_and_its_setter_are_found_beside_an_exported_function()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // Where the library is absent the test passes without checking anything.
        if (!File.Exists(lib)) return; // the package ships this build for Linux x64 only
        var found = ElfSymbols.Read(lib, "InitWindow", "glfwSetMouseButtonCallback", "MouseButtonCallback", "NoSuchFunction");
        // Ordinal order puts capitals before lower case. The unknown name must be missing from the
        // result, not present with address zero.
        Assert.Equal(new[] { "InitWindow", "MouseButtonCallback", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("32-bit")]
    [InlineData("section table past the end")]
    public void A_file_that_is_no_readable_64_bit_library_yields_no_symbols(string kind)
    {
        var path = Path.Combine(Path.GetTempPath(), "kickflip-elf-" + Guid.NewGuid().ToString("N"));
        var bytes = kind switch
        {
            "empty" => Array.Empty<byte>(),
            "text" => System.Text.Encoding.ASCII.GetBytes(new string('x', 200)),
            _ => new byte[128],
        };
        if (bytes.Length == 128)
        {
            // A minimal little-endian ELF header. The two 128-byte kinds differ only in the class
            // byte, 1 for 32-bit and 2 for 64-bit.
            bytes[0] = 0x7F; bytes[1] = (byte)'E'; bytes[2] = (byte)'L'; bytes[3] = (byte)'F';
            bytes[4] = kind == "32-bit" ? (byte)1 : (byte)2;
            bytes[5] = 1;
            // Claims three section headers of 64 bytes at offset 1,000,000, far beyond the 128
            // bytes there are.
            BitConverter.GetBytes(1_000_000UL).CopyTo(bytes, 0x28);
            BitConverter.GetBytes((ushort)64).CopyTo(bytes, 0x3A);
            BitConverter.GetBytes((ushort)3).CopyTo(bytes, 0x3C);
        }
        File.WriteAllBytes(path, bytes);
        try { Assert.Empty(ElfSymbols.Read(path, "InitWindow")); }
        finally { File.Delete(path); }
    }
}
