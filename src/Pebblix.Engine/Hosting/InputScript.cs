using System.Text.Json;
using Pebblix.Platform.Input;

namespace Pebblix.Platform.Hosting;

/// <summary>
/// Scripted pointer input: a JSON list of steps {"frame": N, "x": px, "y": px, "down": bool} in
/// reference-canvas pixels (1080 x 1920, origin top left), so a script means the same at any window size.
/// A step holds from its frame until the next one; while the button is down in two steps in a row, the
/// pointer glides in a straight line between them, one position per frame. A step that goes down and one
/// that comes up again at the same frame are a quick tap, pressed and released between two frames. A step
/// {"frame": N, "scene": I} instead asks for build index I to be loaded at the end of frame N, as a button
/// would, so one script can walk through several scenes.
/// </summary>
public sealed class InputScript
{
    private readonly List<Step> steps;
    private readonly List<(long Frame, int Scene)> loads;

    public InputScript(IEnumerable<Step> steps, IEnumerable<(long Frame, int Scene)>? loads = null)
    {
        this.steps = steps.OrderBy(s => s.Frame).ToList();
        this.loads = (loads ?? []).OrderBy(l => l.Frame).ToList();
    }

    public readonly record struct Step(long Frame, float X, float Y, bool Down);

    public IReadOnlyList<Step> Steps => steps;

    /// <summary>The last frame any step names.</summary>
    public long LastFrame => Math.Max(steps.Count == 0 ? 0 : steps[^1].Frame, loads.Count == 0 ? 0 : loads[^1].Frame);

    /// <summary>The scene loads the script asks for, by frame.</summary>
    public IReadOnlyList<(long Frame, int Scene)> Loads => loads;

    public static InputScript Parse(string text, string source)
    {
        try
        {
            var list = new List<Step>();
            var loads = new List<(long, int)>();
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("expected a list of steps");
            }

            int index = 0;
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Object)
                {
                    throw new FormatException($"step {index}: expected an object such as {{\"frame\": 1, \"x\": 0, \"y\": 0, \"down\": true}}, got {Describe(e)}");
                }

                foreach (var field in e.EnumerateObject())
                {
                    if (field.Name is not ("frame" or "x" or "y" or "down" or "scene"))
                    {
                        throw new FormatException($"step {index}: unknown field \"{field.Name}\" (a step has \"frame\" with \"x\", \"y\" and \"down\", or \"frame\" with \"scene\")");
                    }
                }

                long frame = WholeNumber(e, index, "frame", "a frame number, 0 or more");
                if (e.TryGetProperty("scene", out _))
                {
                    foreach (string pointerField in (ReadOnlySpan<string>)["x", "y", "down"])
                    {
                        if (e.TryGetProperty(pointerField, out _))
                        {
                            throw new FormatException($"step {index}: a scene step holds only \"frame\" and \"scene\", not \"{pointerField}\"");
                        }
                    }

                    long scene = WholeNumber(e, index, "scene", "a build index, 0 or more");
                    if (scene > int.MaxValue)
                    {
                        throw new FormatException($"step {index}: \"scene\" must be a build index, 0 or more, got {scene}");
                    }

                    loads.Add((frame, (int)scene));
                    index++;
                    continue;
                }

                float px = Coordinate(e, index, "x"), py = Coordinate(e, index, "y");
                var down = Field(e, index, "down", "true or false");
                if (down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    throw new FormatException($"step {index}: \"down\" must be true or false, got {Describe(down)}");
                }

                list.Add(new Step(frame, px, py, down.GetBoolean()));
                index++;
            }

            return new InputScript(list, loads);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    private static JsonElement Field(JsonElement step, int index, string name, string what) =>
        step.TryGetProperty(name, out var value)
            ? value
            : throw new FormatException($"step {index}: missing \"{name}\" ({what})");

    /// <summary>A field that must be a whole number of 0 or more: a string, a fraction or a list says so rather than being read.</summary>
    private static long WholeNumber(JsonElement step, int index, string name, string what)
    {
        var value = Field(step, index, name, what);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt64(out long n) || n < 0)
        {
            throw new FormatException($"step {index}: \"{name}\" must be {what}, got {Describe(value)}");
        }

        return n;
    }

    private static float Coordinate(JsonElement step, int index, string name)
    {
        var value = Field(step, index, name, "a number of canvas pixels");
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new FormatException($"step {index}: \"{name}\" must be a number of canvas pixels, got {Describe(value)}");
        }

        float f = value.GetSingle();
        if (!float.IsFinite(f))
        {
            // A coordinate beyond the float range (1e39) would become infinity and poison every position after it.
            throw new FormatException($"step {index}: \"{name}\" is not a finite number, got {value.GetRawText()}");
        }

        return f;
    }

    /// <summary>What a wrong value is, for the message: its kind and, when short, its text.</summary>
    private static string Describe(JsonElement value)
    {
        string kind = value.ValueKind switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Null => "null",
            JsonValueKind.True or JsonValueKind.False => "a boolean",
            JsonValueKind.Array => "a list",
            JsonValueKind.Object => "an object",
            _ => "",
        };
        string raw = value.GetRawText();
        string shown = raw.Length <= 40 ? raw : raw[..40] + "...";
        return kind.Length == 0 ? shown : $"{kind} ({shown})";
    }

    /// <summary>The pointer state of a frame (frames count from 1, as the engine's do).</summary>
    public InputFrame At(long frame)
    {
        int i = LastAtOrBefore(frame);
        if (i < 0)
        {
            return new InputFrame(Vector2.Zero, false);
        }

        var s = steps[i];
        var position = new Vector2(s.X, s.Y);
        if (s.Down && i + 1 < steps.Count && steps[i + 1].Down && steps[i + 1].Frame > s.Frame)
        {
            var next = steps[i + 1];
            float k = (float)(frame - s.Frame) / (next.Frame - s.Frame);
            position = Vector2.Lerp(position, new Vector2(next.X, next.Y), k);
        }

        bool tapped = !s.Down && s.Frame == frame && i > 0 && steps[i - 1].Frame == frame && steps[i - 1].Down;
        return new InputFrame(position, s.Down, Tapped: tapped);
    }

    /// <summary>The build index the script loads at the end of this frame, if any.</summary>
    public int? SceneAt(long frame)
    {
        foreach (var (at, scene) in loads)
        {
            if (at == frame)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Index of the last step at or before the frame, or -1: a binary search, which allocates nothing.</summary>
    private int LastAtOrBefore(long frame)
    {
        int lo = 0, hi = steps.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (steps[mid].Frame <= frame)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }
}
