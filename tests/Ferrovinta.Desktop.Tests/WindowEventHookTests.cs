/*
 * Tests the lookup of function names in a Linux shared library, once on the raylib library beside
 * the tests and once on a plain text file. The first must give a usable offset for every name
 * asked for, the second an empty result instead of an exception.
 */
using Ferrovinta.Desktop.Input;

namespace Ferrovinta.Desktop.Tests;

/// <summary>The window's events are heard one by one only if the shipped raylib library still has its window library's symbols.</summary>
public class WindowEventHookTests
{
    [Fact]
    public void The_shipped_raylib_library_names_the_window_library_functions_the_event_hook_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var names = new HashSet<string> { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetCurrentContext" };
        var found = ElfSymbols.Find(library, names);
        // Both sides are sorted because neither collection promises an order.
        Assert.Equal(names.Order(), found.Keys.Order());
        Assert.All(found.Values, offset => Assert.True(offset > 0));
        // Four different offsets show that no two names were resolved to the same place.
        Assert.Equal(4, found.Values.Distinct().Count());
    }

    [Fact]
    public void A_file_that_is_not_a_library_has_no_symbols()
    {
        string path = Path.GetTempFileName();
        try
        {
            // The text is longer than 64 bytes, so it must be turned down for its content, not for
            // being too short.
            File.WriteAllText(path, "not an ELF file at all, but long enough to hold a header of sixty-four bytes");
            Assert.Empty(ElfSymbols.Find(path, new HashSet<string> { "InitWindow" }));
        }
        finally { File.Delete(path); }
    }
}
