/*
 * Checks the --pref flag, which sets stored game values from the command line. Each row is a whole
 * line given to GameSetup.ParseOptions, and either the pairs read or the error message is turned
 * into one string to compare.
 */
using Pebblix.Platform.Hosting;

namespace Pebblix.Tests.Platform;

public class PrefFlagTests
{
    /// <summary>
    /// The range 0 to 2 holds only for keys of the level form: phase_05_l_020=3 is refused while
    /// Last_Played=7 and hint_count=-1 pass. A second equals sign makes the value no whole number.
    /// An overlong key is quoted cut short in its error.
    /// </summary>
    [Theory]
    [InlineData("--pref phase_01_l_01=2 --pref hint_count=-1", "phase_01_l_01=2 hint_count=-1")]
    [InlineData("--pref a=b=3", "error --pref needs KEY=VALUE with a whole number, got 'a=b=3'")]
    [InlineData("--pref =3", "error --pref needs KEY=VALUE with a whole number, got '=3'")]
    [InlineData("--pref level=two", "error --pref needs KEY=VALUE with a whole number, got 'level=two'")]
    [InlineData("--pref phase_01_l_01=-7", "error --pref phase_01_l_01=-7: a level's state is 0 (locked), 1 (open) or 2 (completed)")]
    [InlineData("--pref phase_05_l_020=3", "error --pref phase_05_l_020=3: a level's state is 0 (locked), 1 (open) or 2 (completed)")]
    [InlineData("--pref phase_05_l_020=0 --pref Last_Played=7", "phase_05_l_020=0 Last_Played=7")]
    [InlineData("--pref 1abc=1", "error --pref: a key is a letter, then letters, digits or underscores, at most 64 in all, as the game's keys are; got '1abc'")]
    [InlineData("--pref hint-count=1", "error --pref: a key is a letter, then letters, digits or underscores, at most 64 in all, as the game's keys are; got 'hint-count'")]
    [InlineData("--pref a2345678901234567890123456789012345678901234567890123456789012345=1", "error --pref: a key is a letter, then letters, digits or underscores, at most 64 in all, as the game's keys are; got 'a234567890123456789012345678901234567...'")]
    public void Store_keys_from_the_command_line_are_read_or_refused(string line, string expected)
    {
        string got;
        try
        {
            // The pairs are joined as Prefs lists them, so the order on the command line is
            // checked too.
            got = string.Join(" ", GameSetup.ParseOptions(line.Split(' ')).Prefs.Select(p => $"{p.Key}={p.Value}"));
        }
        catch (ArgumentException e)
        {
            got = "error " + e.Message;
        }

        Assert.Equal(expected, got);
    }
}
