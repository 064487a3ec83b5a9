/*
 * Checks that ElfSymbolTable.Find refuses files it cannot read, with a message naming the path and
 * the reason, and that it finds function names in the raylib library beside the tests. The bad
 * files are built in memory, written to the temp folder and deleted after each run.
 */
using SliceBlend.Engine.Raylib;

namespace SliceBlend.Engine.Tests.Input;

public class ElfSymbolTableTests
{
    public static TheoryData<string, byte[], string> BadFiles()
    {
        // Sixty-four bytes is the size of a 64-bit ELF header. Only the magic, the class (2 for
        // 64-bit) and the byte order (1 for little-endian) are set, so the header points to no
        // sections.
        var noSections = new byte[64];
        "\u007fELF"u8.CopyTo(noSections);
        noSections[4] = 2;
        noSections[5] = 1;
        // Cloned before the class byte changes, so the two rows differ in that byte alone.
        var thirtyTwoBit = (byte[])noSections.Clone();
        thirtyTwoBit[4] = 1;
        return new TheoryData<string, byte[], string>
        {
            { "text", "not a library at all, only some words of text that run on past sixty-four bytes....."u8.ToArray(), "is not an ELF file" },
            { "32-bit", thirtyTwoBit, "is not a 64-bit little-endian ELF file" },
            { "stripped", noSections, "holds no symbol table" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_read_is_refused_with_its_name_and_why(string name, byte[] bytes, string why)
    {
        var path = Path.Combine(Path.GetTempPath(), $"sliceblend-elf-{name}-{Guid.NewGuid():N}.so");
        File.WriteAllBytes(path, bytes);
        try
        {
            var error = Assert.Throws<InvalidDataException>(() => ElfSymbolTable.Find(path, new[] { "glfwPollEvents" }));
            Assert.Contains(path, error.Message, StringComparison.Ordinal);
            Assert.Contains(why, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_raylib_names_the_functions_of_its_own_glfw()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

        var found = ElfSymbolTable.Find(library, new[] { "glfwSetMouseButtonCallback", "GetWindowHandle", "no_such_function" });

        // A name the library lacks is left out of the result without an error. Ordinal order puts
        // the capital G before the small g.
        Assert.Equal(new[] { "GetWindowHandle", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.All(found.Values, value => Assert.True(value > 0));
    }
}
