/*
 * Parses --pref flags and turns the resulting pairs, or the error, into one string to compare.
 */
using Pebblix.Platform.Hosting;

namespace Pebblix.Tests.Platform;

public class PrefFlagTests
{
    /// <summary>
    /// The flag may be repeated, and negative values are accepted. A second equals sign, an empty
    /// key and a value that is not a whole number are refused with the same message, which quotes
    /// the text as given.
    /// </summary>
    [Theory]
    [InlineData("--pref phase_01_l_01=2 --pref hint_count=-1", "phase_01_l_01=2 hint_count=-1")]
    [InlineData("--pref a=b=3", "error --pref needs KEY=VALUE with a whole number, got 'a=b=3'")]
    [InlineData("--pref =3", "error --pref needs KEY=VALUE with a whole number, got '=3'")]
    [InlineData("--pref level=two", "error --pref needs KEY=VALUE with a whole number, got 'level=two'")]
    public void Store_keys_from_the_command_line_are_read_or_refused(string line, string expected)
    {
        string got;
        try
        {
            got = string.Join(" ", HostOptions.Parse(line.Split(' ')).Prefs.Select(p => $"{p.Key}={p.Value}"));
        }
        catch (ArgumentException e)
        {
            got = "error " + e.Message;
        }

        Assert.Equal(expected, got);
    }
}
