using System.Globalization;

namespace Pebblix.Platform.Hosting;

/// <summary>The command-line flags both hosts understand.</summary>
public sealed class HostOptions
{
    /// <summary>Largest side of --window-size, pixels.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>Longest key --pref writes; the game's longest is under 40 characters.</summary>
    public const int MaxPrefKey = 64;

    public int Scene { get; set; }

    /// <summary>
    /// The product's name, set by the game: its data folder's name under the user's data home, its log's
    /// file name, and the environment variable that moves the folder (see <see cref="Store.DataDirectory"/>).
    /// </summary>
    public string Product { get; set; } = "";

    public string? DataDir { get; set; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? Screenshot { get; set; }

    public string? InputFile { get; set; }

    public bool Headless { get; set; }

    /// <summary>Frames as fast as they come (no vsync or 60 fps cap), for measuring how long a frame takes.</summary>
    public bool Uncapped { get; set; }

    /// <summary>At exit, print the pixels each layer of the picture filled a frame (a window measure).</summary>
    public bool CountFill { get; set; }

    /// <summary>Draw every layer every frame, keeping no picture of the still ones (to compare against it).</summary>
    public bool DrawAll { get; set; }

    /// <summary>At exit, print every garbage collection as the runtime's own events tell it (a measure).</summary>
    public bool GcEvents { get; set; }

    public bool PrintPrefs { get; set; }

    /// <summary>Every log line on the console too, not only warnings, errors and the host's summary.</summary>
    public bool Verbose { get; set; }

    /// <summary>The host's start-up and frame-timing lines on the console (always in the log file).</summary>
    public bool FrameLog { get; set; }

    /// <summary>A scene file of the game's content to start with instead of a build index.</summary>
    public string? SceneFile { get; set; }

    /// <summary>The window's first size in pixels, or null for the host's default.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>Store keys written before the first scene (--pref KEY=VALUE), in order: a prepared game for screenshots.</summary>
    public List<KeyValuePair<string, int>> Prefs { get; } = new();

    /// <summary>Flags without a value that the game adds.</summary>
    public HashSet<string> Switches { get; } = new(StringComparer.Ordinal);

    public const string Usage = """
        usage: Pebblix.Desktop [flags]
          --scene N          start at build index N (0 start scene)
          --scene-file PATH  start with a scene file of the game's content (Scenes/Gallery.json)
          --window-size WxH  open the window at this size in pixels
          --uncapped         draw frames as fast as they come (no vsync or 60 fps cap), to measure them
          --draw-all         draw every layer every frame (no kept picture of the still sky and world)
          --count-fill       at exit, print the pixels each layer of the picture filled a frame, by scene
          --gc-events        at exit, print each garbage collection's pause parts and survivors (runtime events)
          --data-dir DIR     keep the store, log and screenshots in DIR
          --frames N         quit after N frames
          --screenshot FILE  save the last frame as a PNG
          --input FILE       replay scripted pointer input (JSON)
          --headless         run without a window, as fast as the CPU allows
          --print-prefs      at exit, print every stored key=value, sorted by key
          --verbose          print every log line on the console, not only warnings and errors
          --frame-log        print the start-up and frame-timing lines on the console (the measuring runs)
          --pref KEY=VALUE   write a whole number into the store before the first scene (repeatable)
        """;

    /// <summary>The usage text with the game's own switches added, one line each.</summary>
    public static string UsageWith(IEnumerable<HostSwitch> gameSwitches) =>
        Usage + string.Concat(gameSwitches.Select(s => $"\n  {s.Flag,-17}  {s.Help}"));

    /// <summary>
    /// Reads the flags, and the game's own switches when it names them; a bad flag is an
    /// <see cref="ArgumentException"/> whose message says which.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args, IEnumerable<HostSwitch>? gameSwitches = null)
    {
        var known = new HashSet<string>(gameSwitches?.Select(s => s.Flag) ?? [], StringComparer.Ordinal);
        var o = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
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
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0
                    ? n
                    : throw new ArgumentException($"{flag} needs a whole number of 0 or more, got '{text}'");
            }

            switch (flag)
            {
                case "--scene": o.Scene = Number(); break;
                case "--data-dir": o.DataDir = Folder(Value()); break;
                case "--frames": o.Frames = Number(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--input": o.InputFile = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--count-fill": o.CountFill = true; break;
                case "--draw-all": o.DrawAll = true; break;
                case "--gc-events": o.GcEvents = true; break;
                case "--print-prefs": o.PrintPrefs = true; break;
                case "--verbose": o.Verbose = true; break;
                case "--frame-log": o.FrameLog = true; break;
                case "--scene-file": o.SceneFile = Value(); break;
                case "--window-size": o.WindowSize = Size(Value()); break;
                case var other when known.Contains(other): o.Switches.Add(flag); break;
                case "--pref": o.Prefs.Add(Pref(Value())); break;
                default: throw new ArgumentException($"unknown flag '{flag}'");
            }
        }

        return o;

        // An empty value would quietly fall back to the default folder, and a file can never hold the store.
        static string Folder(string text) =>
            text.Trim().Length == 0 ? throw new ArgumentException("--data-dir needs a folder, got an empty value")
            : File.Exists(text) ? throw new ArgumentException($"--data-dir {text}: that is a file; name a folder (it is made if missing)")
            : text;

        static KeyValuePair<string, int> Pref(string text)
        {
            int eq = text.IndexOf('=');
            if (!(eq > 0 && int.TryParse(text[(eq + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)))
                throw new ArgumentException($"--pref needs KEY=VALUE with a whole number, got '{Shorten(text)}'");

            // The game's keys are a letter and then letters, digits and underscores ("phase_01_l_01",
            // "hint_count"); anything else could only ever be a stray row in the player's store.
            string key = text[..eq];
            bool keyLike = key.Length <= MaxPrefKey && char.IsAsciiLetter(key[0]) && key.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');
            return keyLike
                ? new KeyValuePair<string, int>(key, value)
                : throw new ArgumentException($"--pref: a key is a letter, then letters, digits or underscores, at most {MaxPrefKey} in all, as the game's keys are; got '{Shorten(key)}'");
        }

        static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...";

        // X stops at 32767 pixels a side and answers more with a raw protocol error; GL drivers draw at most
        // 16384 (software GL 8192 to 16384), so a side past that is refused here, before any window opens.
        (int, int) Size(string text)
        {
            var parts = text.Split('x');
            return parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w) && w is > 0 and <= MaxWindowSide
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && h is > 0 and <= MaxWindowSide
                ? (w, h)
                : throw new ArgumentException($"--window-size needs WIDTHxHEIGHT in pixels, each side from 1 to {MaxWindowSide}, got '{text}'");
        }
    }
}
