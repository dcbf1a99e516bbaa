using System.Globalization;
using Pebblix.Platform;
using Pebblix.Platform.UI;

namespace Pebblix.Editor;

/// <summary>
/// The player's levels, four to a page: each with its name, whether it is proven, and a picture of its
/// first frame (its layout drawn small from the same templates); a level opens to play or to edit, is
/// exported as one file, or is deleted after a second press. Import takes the level files the player
/// put in the data folder's "import/".
/// </summary>
public sealed class MyLevelsScript : Behaviour, IBackHandler, IButtonActions
{
    public const string ObjectName = "MyLevels";

    public const string SceneFile = "Scenes/MyLevels.json";

    public const int RowsPerPage = 4;

    /// <summary>How much smaller than play a level's picture is drawn.</summary>
    public const float PictureScale = 0.2f;

    /// <summary>A row's name label; its children are the row's buttons, named as in the scene.</summary>
    public UiText[] RowNames = Array.Empty<UiText>();

    /// <summary>The rows' delete buttons' labels ("Delete", or "Sure?" while asking).</summary>
    public UiText[] DeleteLabels = Array.Empty<UiText>();

    /// <summary>The rows themselves, hidden when the page has fewer levels.</summary>
    public SceneObject[] Rows = Array.Empty<SceneObject>();

    /// <summary>The frames behind the rows' pictures, hidden with their rows.</summary>
    public SceneObject[] Frames = Array.Empty<SceneObject>();

    public UiText? PageLabel;

    public UiText? StatusLabel;

    /// <summary>Where the first row's picture stands, world units; each next row stands <see cref="rowStep"/> lower.</summary>
    public Vector2 firstPicture = new(-3.35f, 4.7f);

    public float rowStep = 3.3333f;

    private readonly List<EditorPreview> pictures = new();
    private List<PlayerLevelStore.Entry> entries = new();
    private int page;
    private int asking = -1;
    private string status = "";
    private Task<string>? importing;

    /// <summary>Opens the list at the end of this frame.</summary>
    public static void Open(Engine engine) => engine.Scenes.LoadSceneFile(SceneFile);

    protected override void OnStart()
    {
        page = EditorSession.Of(Engine).ListPage;
        status = EditorSession.Of(Engine).ListStatus;
        EditorSession.Of(Engine).ListStatus = "";
        Reload();
    }

    protected override void OnUpdate()
    {
        if (importing is { IsCompleted: true })
        {
            status = importing.IsFaulted ? "Import stopped: " + importing.Exception!.InnerException?.Message : importing.Result;
            importing = null;
            Reload();
        }

        if (PageLabel != null)
        {
            int pages = Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
            PageLabel.text = string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {pages}");
        }

        if (StatusLabel != null)
        {
            StatusLabel.text = status;
        }
    }

    public bool OnBack()
    {
        Engine.Scenes.LoadScene(Level.ProgressKeys.BoardScene);
        return true;
    }

    public bool IsChosen(string action) => false;

    public void Do(string action)
    {
        var (verb, row) = Split(action);
        if (importing != null && verb != "back")
        {
            // The import writes the levels folder on its worker; the list waits for it.
            status = "Still importing: each level's hint is replayed to prove it here...";
            return;
        }

        int index = page * RowsPerPage + row;
        bool wasAsking = asking == index && verb == "delete";
        asking = -1;
        var store = EditorSession.Store(Engine);
        switch (verb)
        {
            case "back":
                Engine.Scenes.LoadScene(Level.ProgressKeys.BoardScene);
                return;
            case "new":
                EditorSession.Open(Engine, EditorLevel.New(), null);
                return;
            case "next" or "previous":
                int pages = Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
                page = (page + (verb == "next" ? 1 : pages - 1)) % pages;
                EditorSession.Of(Engine).ListPage = page;
                Reload();
                return;
            case "import" when store != null:
                var prover = EditorSession.Of(Engine).Prover;
                status = "Importing: each level's hint is replayed to prove it here...";
                importing = Task.Run(() => PlayerLevelImport.ImportFolder(store, prover));
                return;
            case "import":
                status = "No data folder to import into";
                return;
        }

        if (index < 0 || index >= entries.Count)
        {
            return;
        }

        var entry = entries[index];
        if (entry.Level is not { } level)
        {
            status = verb == "delete" && wasAsking ? Delete(store, entry) : entry.Fault ?? "";
            if (verb == "delete" && !wasAsking)
            {
                asking = index;
                status = $"Press Delete again to delete the broken {entry.SceneName}";
            }

            Labels();
            return;
        }

        switch (verb)
        {
            case "play":
                Engine.Scenes.LoadSceneDefinition(EditorSession.PlayScene(level, entry.SceneName, testPlay: false));
                break;
            case "edit":
                EditorSession.Open(Engine, level, entry.SceneName);
                break;
            case "export":
                status = store == null ? "No data folder to export into" : PlayerLevelImport.Export(store, entry.SceneName, level);
                break;
            case "delete" when wasAsking:
                status = Delete(store, entry);
                Reload();
                break;
            case "delete":
                asking = index;
                status = $"Press Delete again to delete {level.Title}: it cannot be undone";
                break;
        }

        Labels();
    }

    private static string Delete(PlayerLevelStore? store, PlayerLevelStore.Entry entry)
    {
        try
        {
            store?.Delete(entry.SceneName);
            return $"Deleted {entry.Level?.Title ?? entry.SceneName}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Not deleted: " + e.Message;
        }
    }

    private static (string Verb, int Row) Split(string action)
    {
        int colon = action.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? (action, -1)
            : (action[..colon], int.TryParse(action.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int row) ? row - 1 : -1);
    }

    private void Reload()
    {
        entries = EditorSession.Store(Engine)?.List() ?? new();
        int pages = Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
        page = Math.Clamp(page, 0, pages - 1);
        if (entries.Count == 0 && status.Length == 0)
        {
            status = "No levels yet: make one with New, or put shared level files in the data folder's import/ and press Import";
        }

        while (pictures.Count < RowsPerPage)
        {
            pictures.Add(new EditorPreview(Engine));
        }

        for (int row = 0; row < RowsPerPage; row++)
        {
            int index = page * RowsPerPage + row;
            var level = index < entries.Count ? entries[index].Level : null;
            if (row < Rows.Length)
            {
                Rows[row].SetActive(index < entries.Count);
            }

            if (row < Frames.Length)
            {
                Frames[row].SetActive(index < entries.Count);
            }

            if (level != null)
            {
                pictures[row].Show(level, new Vector3(firstPicture.X, firstPicture.Y - row * rowStep, 0f), PictureScale);
            }
            else
            {
                pictures[row].Hide();
            }
        }

        Labels();
    }

    private void Labels()
    {
        for (int row = 0; row < RowsPerPage; row++)
        {
            int index = page * RowsPerPage + row;
            if (row < RowNames.Length && index < entries.Count)
            {
                var e = entries[index];
                RowNames[row].text = e.Level is { } level ? level.Title + (level.Proven ? "\nproven" : "\ndraft") : e.SceneName + "\ncannot be read";
            }

            if (row < DeleteLabels.Length)
            {
                DeleteLabels[row].text = asking == index ? "Sure?" : "Delete";
            }
        }
    }
}
