/*
 * Checks that UiFont.ReadFont takes the font's bytes out of the package file without loading the
 * assembly, and that an unreadable file gives null and one warning through the callback instead of
 * an exception.
 */
using Eggventure.Desktop.Window;

namespace Eggventure.Tests.Window;

/// <summary>The UI font is read out of its package file as data, so a program that cannot load assemblies reads it too.</summary>
public sealed class UiFontTests
{
    private const string PackageAssembly = "Avalonia.Fonts.Inter";

    [Fact]
    public void The_font_is_read_without_loading_its_package_assembly()
    {
        var ttf = UiFont.ReadFont(Path.Combine(AppContext.BaseDirectory, UiFont.PackageFile), message => Assert.Fail(message));

        Assert.NotNull(ttf);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, ttf[..4]); // a TrueType font's version tag
        Assert.True(ttf.Length > 100_000, $"only {ttf.Length} bytes");
        // This looks at the whole process, so any other test that loaded the package assembly
        // would make it fail too.
        Assert.DoesNotContain(AppDomain.CurrentDomain.GetAssemblies(), a => a.GetName().Name == PackageAssembly);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("not an assembly")]
    [InlineData("empty")]
    public void A_package_that_cannot_be_read_leaves_a_warning_and_no_font(string kind)
    {
        // The "missing" case writes nothing at this path; the random name keeps it from meeting an
        // existing file.
        var path = Path.Combine(Path.GetTempPath(), $"eggventure-font-{Guid.NewGuid():N}.dll");
        if (kind == "not an assembly")
        {
            File.WriteAllBytes(path, Enumerable.Range(0, 4096).Select(i => (byte)i).ToArray());
        }
        else if (kind == "empty")
        {
            File.WriteAllBytes(path, []);
        }
        var warnings = new List<string>();
        try
        {
            Assert.Null(UiFont.ReadFont(path, warnings.Add));
        }
        finally
        {
            // File.Delete does not throw when the file is absent, so the "missing" case needs no
            // check here.
            File.Delete(path);
        }
        Assert.Single(warnings);
    }
}
