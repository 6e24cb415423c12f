using Paintslide.Desktop;
using Xunit;

namespace Paintslide.Tests.Desktop;

/// <summary>The symbol reader behind the mouse-button hook: it finds raylib's own functions, and reads bad files as holding none.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string[] names = { "InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext" };

    private static string Raylib() => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [SkippableFact]
    public void Finds_an_exported_function_and_two_the_library_keeps_to_itself()
    {
        Skip.IfNot(File.Exists(Raylib()), "raylib's Linux library is not beside the tests");
        var found = ElfSymbols.Functions(Raylib(), names);
        Assert.Equal(names.OrderBy(n => n), found.Keys.OrderBy(n => n));
        Assert.All(found.Values, v => Assert.True(v > 0));
        // Three different values are needed because one address repeated for all the names would
        // pass the checks above.
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [SkippableTheory]
    [InlineData("text")]
    [InlineData("head")]
    [InlineData("half")]
    [InlineData("missing")]
    public void A_file_that_is_not_a_whole_library_gives_no_addresses_and_no_failure(string kind)
    {
        Skip.IfNot(File.Exists(Raylib()), "raylib's Linux library is not beside the tests");
        var dir = Directory.CreateTempSubdirectory("paintslide-elf-").FullName;
        var path = Path.Combine(dir, "lib.so");
        var whole = File.ReadAllBytes(Raylib());
        // The kind "missing" matches no branch, so nothing is written and the reader gets a path
        // with no file behind it.
        if (kind == "text") File.WriteAllText(path, "not a library");
        else if (kind == "head") File.WriteAllBytes(path, whole[..64]);
        // Cut where the section table should be: the symbol tables it points to are gone.
        else if (kind == "half") File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        var found = ElfSymbols.Functions(path, names);
        Assert.Empty(found);
        Directory.Delete(dir, true);
    }
}
