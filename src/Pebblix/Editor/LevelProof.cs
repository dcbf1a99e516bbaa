using System.Diagnostics;
using Pebblix.Level;
using Pebblix.Platform.Scenes;

namespace Pebblix.Editor;

/// <summary>
/// Proves a player's level as the game's own levels are proven: its hint (its author's winning strokes)
/// replayed must win it, left alone it is not won, no ball escapes or passes through sand, no reference
/// is empty. The check runs in a worker process of its own, as `--check-levels --dir` runs it: the
/// game's managers and checkers keep class-wide state that the running game is using.
/// </summary>
public static class LevelProof
{
    /// <summary>The first check the level fails, in the level check's words; null when it passes.</summary>
    /// <param name="scratch">Where the worker's copy of the level is written for the while of the check (the data folder's cache); null for the system's temporary folder.</param>
    /// <param name="program">What starts the worker; null for this program again.</param>
    public static string? Failure(EditorLevel level, string sceneName, string? scratch = null, ProcessStartInfo? program = null)
    {
        if (level.Hint.Count == 0)
        {
            return "it has no hint: win it in test play first";
        }

        string folder = Path.Combine(scratch ?? Path.GetTempPath(), "proof-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, sceneName + ".json"), LevelWriter.Write(level, sceneName, UI.BuildSettings.Version));
            int index = BuildList.Read(GameContent.Files).Count;
            return LevelCheckCommand.RunWorker(1, index, 0, folder, program).Failure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return "the level check could not run: " + e.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary folder costs a few kilobytes; the proof stands either way.
            }
        }
    }
}
