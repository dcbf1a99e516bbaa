using System.Collections.Immutable;
using Clipper2Lib;
using Pebblix.Editor;
using Pebblix.Level;
using Pebblix.Terrain;

namespace Pebblix.Tests.Editor;

/// <summary>Small levels made as the editor makes them, and what the tests ask of a written one.</summary>
internal static class EditorLevels
{
    /// <summary>The sand of the first levels, a ball on it and a plain cup below: won by digging straight down.</summary>
    public static EditorLevel StraightDown() => EditorLevel.New("Straight down")
        .Place(Palette.Of(PaletteKind.Ball).NewAt(new Vector2(0f, 3.32f)))
        .Place(Palette.Of(PaletteKind.Cup).NewAt(new Vector2(0f, -6.4f)));

    /// <summary>The winning stroke of <see cref="StraightDown"/>: from the ball down through the sand.</summary>
    public static HintLine StraightDownStroke { get; } = new(ImmutableArray.Create(new Vector2(0f, 3.1f), new Vector2(0f, -3.4f)), 0f);

    /// <summary>Loads the written level headless and runs its first frames; throws when the strict loader refuses it.</summary>
    public static TestGame Load(EditorLevel level, string scene = "MyLevel_1")
    {
        var game = new TestGame();
        game.LoadJson(LevelWriter.Write(level, scene, "test"), "levels/" + scene + ".json");
        game.Step(2);
        return game;
    }

    /// <summary>The reference fields the level check would find empty.</summary>
    public static List<string> EmptyReferences(TestGame game)
    {
        LevelCheck.LogEmptyReferences(game.Engine);
        return game.Log.Lines.Where(l => l.StartsWith(LevelCheck.MissingReference, StringComparison.Ordinal)).ToList();
    }

    /// <summary>Whether the level's terrain holds sand at a world point (strictly inside its outlines).</summary>
    public static bool SandAt(TestGame game, Vector2 p)
    {
        var terrain = game.Get("Terrain").GetComponent<DestructibleTerrain>()!;
        var local = p - terrain.GetPositionOffset();
        int x = (int)MathF.Floor(local.X / terrain.blockSize);
        int y = (int)MathF.Floor(local.Y / terrain.blockSize);
        if (x < 0 || y < 0 || x >= terrain.resolutionX || y >= terrain.resolutionY)
        {
            return false;
        }

        var point = VectorEx.ToVector2i(local);
        int inside = terrain.blocks[x + y * terrain.resolutionX].polygons?.Count(poly => Clipper.PointInPolygon(point, new Path64(poly)) == PointInPolygonResult.IsInside) ?? 0;
        return inside % 2 == 1;
    }
}
