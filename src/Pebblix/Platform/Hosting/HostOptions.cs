/*
 * Turns the argument list into one options object. Parse walks it once from left to right, and its
 * local functions share the loop index, so a flag can consume the argument after it. Absent flags
 * keep the property defaults, and a repeated value flag keeps its last value. The first bad
 * argument throws, so no partly filled object is returned.
 */
using System.Globalization;

namespace Pebblix.Platform.Hosting;

/// <summary>The command-line flags both hosts understand.</summary>
public sealed class HostOptions
{
    public int Scene { get; set; }

    public string? DataDir { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? Screenshot { get; set; }

    public string? InputFile { get; set; }

    public bool Headless { get; set; }

    public bool PrintPrefs { get; set; }

    /// <summary>Extra flags that later features read (such as --replay-hint), without a value.</summary>
    public HashSet<string> Switches { get; } = new(StringComparer.Ordinal);

    public const string Usage = """
        usage: Pebblix.Desktop [flags]
          --scene N          start at build index N (0 start scene)
          --data-dir DIR     keep the store, log and screenshots in DIR
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG
          --input FILE       replay scripted pointer input (JSON)
          --headless         run without a window, as fast as the CPU allows
          --print-prefs      at exit, print every stored key=value, sorted by key
          --replay-hint      after the level loads, drag along its hint drawing (its solution)
        """;

    /// <summary>Reads the flags; a bad flag is an <see cref="ArgumentException"/> whose message says which.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Moves i onto the value, so the loop does not read it as a flag: with "--scene 5", i
            // goes from 0 to 1 and the loop continues at 2. The next argument is taken whatever it
            // looks like, even if it starts with dashes.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"{flag} needs a value");
                }

                return args[++i];
            }

            int Number()
            {
                var text = Value();
                // "-1" parses but fails the n >= 0 test, while "abc" or a number too large for an
                // int fails TryParse; both end in the same message.
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0
                    ? n
                    : throw new ArgumentException($"{flag} needs a whole number of 0 or more, got '{text}'");
            }

            switch (flag)
            {
                case "--scene": o.Scene = Number(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--frames": o.Frames = Number(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--input": o.InputFile = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--print-prefs": o.PrintPrefs = true; break;
                // Stored with its leading dashes, so a lookup in Switches must use the full
                // "--replay-hint".
                case "--replay-hint": o.Switches.Add(flag); break;
                default: throw new ArgumentException($"unknown flag '{flag}'");
            }
        }

        return o;
    }
}
