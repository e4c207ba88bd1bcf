/*
 * Checks how Locale.IsPosix picks the deciding locale variable; the lookup is passed in as a
 * function, so each case supplies its own three values and the process's real environment plays no
 * part.
 */
using Feltgrove.Desktop;

namespace Feltgrove.Tests.Desktop;

public sealed class LocaleTests
{
    // LC_ALL, LC_MESSAGES, LANG, whether the culture is then the built-in invariant one (no ICU needed)
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(null, null, "C.UTF-8", true)]
    [InlineData(null, null, "C", true)]
    [InlineData(null, null, "POSIX", true)]
    [InlineData("", "", "C.utf8", true)]
    [InlineData(null, null, "en_US.UTF-8", false)]
    [InlineData(null, null, "de_DE@euro", false)]
    [InlineData(null, null, "Cy_GB", false)]
    [InlineData("C.UTF-8", null, "de_DE.UTF-8", true)]
    [InlineData(null, "fr_FR.UTF-8", "C.UTF-8", false)]
    [InlineData("de_DE.UTF-8", "C", "C", false)]
    public void OnlyACOrPosixLocaleDoesWithoutTheCultureLibraries(string? all, string? messages, string? lang, bool posix)
    {
        // LC_ALL outranks LC_MESSAGES, which outranks LANG, and an empty value counts as unset;
        // Cy_GB shows that a leading C alone is not enough.
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(posix, Locale.IsPosix(name => variables.GetValueOrDefault(name)));
    }
}
