/*
 * Folds the report's arguments from left to right into a size that starts at its defaults, so a
 * repeated option keeps its last value. Malformed input throws an ArgumentException, which the
 * program turns into the message, a usage line and exit code 2.
 */
using System.Globalization;
using Pebblix.Scenarios;

namespace Pebblix.Bench;

/// <summary>The report's arguments: an optional simplification tolerance (% of a block), then the sizes.</summary>
public static class ReportArgs
{
    public static (DigSize Size, float EpsilonPercent) Parse(IReadOnlyList<string> args)
    {
        var size = new DigSize();
        float epsilon = 0f;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop's own index on, so the value is not read again as an option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{arg} needs a value");
            switch (arg)
            {
                case "--grid":
                    var text = Value();
                    var parts = text.Split('x');
                    // "32x48" gives 32 columns and 48 rows; "32", "32x48x2" and "0x48" all throw.
                    size = parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out int columns) && columns > 0
                        && int.TryParse(parts[1], CultureInfo.InvariantCulture, out int rows) && rows > 0
                        ? size with { Columns = columns, Rows = rows }
                        : throw new ArgumentException($"--grid needs COLUMNSxROWS, got '{text}'");
                    break;
                case "--block": size = size with { BlockSize = Positive(arg, Value()) }; break;
                case "--tool": size = size with { ToolDiameter = Positive(arg, Value()) }; break;
                // Only the first argument may be the bare number: "2 --tool 1.2" gives 2, while
                // "--tool 1.2 2" and a leading "-1" fall through to the unknown argument error.
                case var _ when i == 0 && float.TryParse(arg, CultureInfo.InvariantCulture, out float e) && e >= 0:
                    epsilon = e;
                    break;
                default: throw new ArgumentException($"unknown argument '{arg}'");
            }
        }

        return (size, epsilon);
    }

    /// <summary>
    /// NaN already fails the comparison with 0, but infinity passes it, hence the finite check.
    /// </summary>
    private static float Positive(string flag, string text) =>
        float.TryParse(text, CultureInfo.InvariantCulture, out float v) && v > 0 && float.IsFinite(v)
            ? v
            : throw new ArgumentException($"{flag} needs a number of world units above 0, got '{text}'");
}
