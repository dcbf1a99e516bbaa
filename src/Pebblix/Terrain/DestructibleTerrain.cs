using Pebblix.Platform;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Terrain;

/// <summary>
/// The diggable sand of a level: resolutionX × resolutionY square blocks of blockSize world units,
/// covering [0, width] × [0, height] terrain-local (world minus the terrain's position; the terrain
/// is never rotated or scaled). A clip hands it a polygon to remove; the blocks the clip reaches are
/// cut, simplified, re-triangulated and refitted within the same call. Nothing is ever put back.
/// </summary>
public sealed class DestructibleTerrain : Behaviour, ISceneDataCheck
{
    /// <summary>
    /// Blocks a side may have. Across the 1080-pixel reference width, 256 blocks are 4 pixels each,
    /// about two on the default 540-pixel window: past that a block is too small to see or to dig apart.
    /// </summary>
    public const int MaxBlocksPerSide = 256;

    /// <summary>
    /// Blocks a terrain may have. Every block is drawn each frame: with software GL at 1080 x 1920 a
    /// zigzag dig measured a mean frame of 8.7 ms at 3,072 blocks and 18.3 ms at 12,288 (about 1 µs of
    /// drawing a block), so 8,192 blocks (128 x 64) stay inside the 16.7 ms of a 60 Hz frame. The levels
    /// use 192 to 384.
    /// </summary>
    public const int MaxBlocks = 8192;

    public Material? material;

    /// <summary>
    /// Side of one block, world units: above 0, and at most 10. The outlines are kept in integer units of
    /// 1/100000, and a block of 1e13 units overflowed them (the ball sat inside the sand); the game's is 0.5.
    /// </summary>
    [SceneRange(0, 10, AboveMin = true)]
    public float blockSize;

    /// <summary>blockSize in integer units (1/100000 world unit), truncated.</summary>
    public long blockSizeScaled;

    /// <summary>Outline thinning tolerance, percent of blockSize; 0 thins nothing, and past 100 it would thin a whole block away.</summary>
    [SceneRange(0, 100)]
    public float simplifyEpsilonPercent;

    [SceneRange(1, MaxBlocksPerSide)]
    public int resolutionX = 10;

    [SceneRange(1, MaxBlocksPerSide)]
    public int resolutionY = 10;

    /// <summary>Length of the side walls along +z, world units: above 0 (no wall otherwise), at most 100.</summary>
    [SceneRange(0, 100, AboveMin = true)]
    public float depth = 1f;

    public float width;

    public float height;

    /// <summary>Block (x, y) at index x + y·resolutionX.</summary>
    public DestructibleBlock[] blocks = Array.Empty<DestructibleBlock>();

    private readonly SeamLinker seams = new();

    /// <summary>Dust left where a sliver of sand crumbles; may be empty.</summary>
    public Template? CrumbleDust;

    /// <summary>Twice the sand that has crumbled away after cuts, integer units squared: no tool dug it.</summary>
    public long CrumbledArea2 { get; private set; }

    // Slivers crumble only in play: the level's own start-up cuts shape the sand as it was made.
    private bool playing;
    private bool crumbling;
    private SliverCrumble? crumble;

    private RebuildScratch? scratch;

    /// <summary>
    /// The working lists of every block's rebuild and cut; one block is worked on at a time. The engine's
    /// terrains share one, kept across scene loads: a level loaded again and dug again makes meshes of the
    /// sizes the last one gave up, which a set of its own would have to make afresh.
    /// </summary>
    internal RebuildScratch Scratch
    {
        get
        {
            if (scratch == null)
            {
                scratch = Engine.Services.Get<RebuildScratch>();
                if (scratch == null)
                {
                    scratch = new RebuildScratch();
                    Engine.Services.Set(scratch);
                }
            }

            return scratch;
        }
    }

    private readonly SeamCover cover = new();

    /// <summary>Blocks beyond a side whose runs the current clip changed; some are listed more than once.</summary>
    private readonly List<(int X, int Y)> beyondChangedSides = new();

    /// <summary>Blocks looked at (index x + y·resolutionX) in the bare-seam pass of the current clip.</summary>
    private readonly HashSet<int> seamChecked = new();

    private readonly List<(IntPoint From, IntPoint To)> bareNow = new();

    /// <summary>The sand of the block being cut, as the clipper leaves it; the block copies it at once.</summary>
    private readonly List<List<IntPoint>> cutSand = new();

    public (string Field, string Problem)? CheckSceneData() =>
        (long)resolutionX * resolutionY > MaxBlocks
            ? ("resolutionY", $"{resolutionX} x {resolutionY} blocks are {(long)resolutionX * resolutionY}, more than the {MaxBlocks} a frame can draw")
            : null;

    protected override void OnUpdate() => playing = true;

    protected override void OnCreated()
    {
        BlockSimplification.epsilon = Epsilon();
        width = blockSize * resolutionX;
        height = blockSize * resolutionY;
        blockSizeScaled = (long)(float)(blockSize * VectorEx.float2int64);
        Initialize();
    }

    /// <summary>The tolerance in integer units, in single precision in this order, truncated.</summary>
    private long Epsilon() => (long)(float)((float)((float)(simplifyEpsilonPercent / 100f) * blockSize) * VectorEx.float2int64);

    /// <summary>Builds the grid, column by column, each column bottom to top.</summary>
    public void Initialize()
    {
        if (!(blockSize > 0f) || resolutionX <= 0 || resolutionY <= 0 || blockSizeScaled <= 0)
        {
            // Without a positive size there is no grid to build or to dig; the level shows no sand.
            Engine.Log.Warn($"terrain '{Owner.Name}': blockSize {blockSize} and {resolutionX} x {resolutionY} blocks make no grid");
            blocks = Array.Empty<DestructibleBlock>();
            return;
        }

        blocks = new DestructibleBlock[resolutionX * resolutionY];
        long s = blockSizeScaled;
        for (int x = 0; x < resolutionX; x++)
        {
            for (int y = 0; y < resolutionY; y++)
            {
                var square = new List<IntPoint>(4)
                {
                    new(x * s, (y + 1) * s),
                    new(x * s, y * s),
                    new((x + 1) * s, y * s),
                    new((x + 1) * s, (y + 1) * s),
                };
                DestructibleBlock block = CreateBlock();
                blocks[x + y * resolutionX] = block;
                UpdateBlockBounds(x, y);
                block.UpdateGeometryWithMoreVertices(new List<List<IntPoint>> { square }, width, height, depth);
            }
        }
    }

    /// <summary>
    /// Twice the area of the sand left in every block, integer units squared (1/100000 world unit a
    /// side): what the blocks hold after their last rebuild, so it is exactly what the player sees.
    /// </summary>
    public long SandArea2()
    {
        long twice = 0;
        foreach (var block in blocks)
        {
            twice += block.SandArea2;
        }

        return twice;
    }

    /// <summary>Twice an area in integer units squared, in square world units.</summary>
    public static double ToSquareUnits(long area2) => area2 / 2.0 / ((double)VectorEx.float2int64 * VectorEx.float2int64);

    /// <summary>The terrain's world position without z; clips subtract it to get terrain-local points.</summary>
    public Vector2 GetPositionOffset()
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private DestructibleBlock CreateBlock()
    {
        SceneObject obj = Engine.CreateObject("DestructableBlock");
        obj.Transform.SetParent(Transform, keepWorldPlacement: true);
        obj.Transform.LocalPosition = Vector3.Zero;
        var block = obj.AddComponent<DestructibleBlock>();
        block.Scratch = Scratch;
        block.meshRenderer!.material = material;
        return block;
    }

    /// <summary>
    /// The box of block (x, y), integer units, pushed one block outward where the block lies on the
    /// grid's outer boundary: seams between blocks lie on the box (no colliders, no walls), the
    /// terrain's own boundary does not.
    /// </summary>
    private void UpdateBlockBounds(int x, int y)
    {
        long s = blockSizeScaled;
        long lx = x == 0 ? -1 : x;
        long ly = y == 0 ? -1 : y;
        long ux = x + 1 == resolutionX ? resolutionX + 1 : x + 1;
        long uy = y + 1 == resolutionY ? resolutionY + 1 : y + 1;
        BlockSimplification.currentLowerPoint = new IntPoint(lx * s, ly * s);
        BlockSimplification.currentUpperPoint = new IntPoint(ux * s, uy * s);
    }

    /// <summary>Removes the clip's polygon from every block it reaches, rebuilding each of them now.</summary>
    public void ExecuteClip(IClip clip)
    {
        if (blocks.Length == 0)
            return;

        BlockSimplification.epsilon = Epsilon();
        List<IntPoint> vertices = clip.GetVertices();
        ClipBounds bounds = clip.GetBounds();

        // Truncation toward zero: a box starting 0.3 blocks left of the terrain still starts at column 0.
        int x1 = Math.Max(0, (int)(bounds.lowerPoint.X / blockSize));
        if (x1 > resolutionX - 1)
            return;
        int y1 = Math.Max(0, (int)(bounds.lowerPoint.Y / blockSize));
        if (y1 > resolutionY - 1)
            return;
        int x2 = Math.Min(resolutionX - 1, (int)(bounds.upperPoint.X / blockSize));
        if (x2 < 0)
            return;
        int y2 = Math.Min(resolutionY - 1, (int)(bounds.upperPoint.Y / blockSize));
        if (y2 < 0)
            return;
        if (x1 > x2)
            return;

        long s = blockSizeScaled;
        seams.Clear();
        beyondChangedSides.Clear();
        for (int x = x1; x <= x2; x++)
        {
            for (int y = y1; y <= y2; y++)
            {
                var centre = new Vector2((x + 0.5f) * blockSize, (y + 0.5f) * blockSize);
                if (!clip.CheckBlockOverlapping(centre, blockSize))
                    continue;

                var lower = new IntPoint(x * s, y * s);
                var upper = new IntPoint((x + 1) * s, (y + 1) * s);
                DestructibleBlock block = blocks[x + y * resolutionX];
                // The cut provably misses this block's sand (an empty block has none): the difference
                // would hand the sand back unchanged, only starting at another point, so the rebuild
                // is skipped. Once the terrain is riddled most blocks a drag passes are like this.
                if (block.SandLower.X > block.SandUpper.X || ClipGeometry.Misses(vertices, block.SandLower, block.SandUpper))
                    continue;

                BlockClipper.Difference(block.polygons ?? new List<List<IntPoint>>(), vertices, lower, upper, cutSand, Scratch.Clipping);
                UpdateBlockBounds(x, y);
                block.Reshape(cutSand);
                cutSand.Clear();
                seams.Changed(x, y);
                NoteChangedSides(x, y, block.ChangedSides);
            }
        }

        BuildChainsAndMeshes();
        seams.Link(this);
        // Indexed: a foreach over the read-only list would box its enumerator every cut.
        IReadOnlyList<(int X, int Y)> changed = seams.ChangedBlocks;
        for (int i = 0; i < changed.Count; i++)
        {
            var (x, y) = changed[i];
            blocks[x + y * resolutionX].WriteColliders(this, x, y);
        }

        if (playing && !crumbling)
            CrumbleSlivers();
    }

    /// <summary>The step after a cut in play: pieces it left smaller than a ball crumble into dust.</summary>
    private void CrumbleSlivers()
    {
        crumble ??= new SliverCrumble(this);
        var pieces = crumble.Find(seams.ChangedBlocks);
        if (pieces.Count == 0)
            return;

        crumbling = true;
        long before = SandArea2();
        try
        {
            crumble.Crumble(pieces.ToList(), CrumbleDust);
        }
        finally
        {
            crumbling = false;
            CrumbledArea2 += before - SandArea2();
        }
    }

    /// <summary>
    /// Bare stretches need the sand of both sides of a seam as the clip leaves it, so the chains are
    /// built once every cut block has its new outline: each cut block gets its chains and mesh, and each
    /// block beyond a side whose runs a cut changed (a cut whose edge runs along the seam stops short of
    /// the block there) is looked at. One of those whose bare stretches differ from those it was built
    /// with gets new chains and walls too, sand unchanged, and joins the blocks the clip changed.
    /// Usually none does: a cut across a seam takes the same stretch from the sand on both sides.
    /// </summary>
    private void BuildChainsAndMeshes()
    {
        seamChecked.Clear();
        IReadOnlyList<(int X, int Y)> cut = seams.ChangedBlocks;
        int cutCount = cut.Count;
        for (int i = 0; i < cutCount; i++)
        {
            var (x, y) = cut[i];
            seamChecked.Add(x + y * resolutionX);
            BuildChainsAndMesh(x, y, isCut: true);
        }

        foreach (var (x, y) in beyondChangedSides)
        {
            if (seamChecked.Add(x + y * resolutionX))
                BuildChainsAndMesh(x, y, isCut: false);
        }
    }

    /// <summary>Notes the blocks beyond the sides (mask bits) of block (x, y) whose runs its rebuild changed.</summary>
    private void NoteChangedSides(int x, int y, int sides)
    {
        if ((sides & 1) != 0 && x > 0)
            beyondChangedSides.Add((x - 1, y));
        if ((sides & 2) != 0 && x + 1 < resolutionX)
            beyondChangedSides.Add((x + 1, y));
        if ((sides & 4) != 0 && y > 0)
            beyondChangedSides.Add((x, y - 1));
        if ((sides & 8) != 0 && y + 1 < resolutionY)
            beyondChangedSides.Add((x, y + 1));
    }

    private void BuildChainsAndMesh(int x, int y, bool isCut)
    {
        DestructibleBlock block = blocks[x + y * resolutionX];
        UpdateBlockBounds(x, y);
        bool bareChanged = BareSeamsChange(block, x, y);
        if (!isCut && !bareChanged)
            return;
        block.BuildChains(bareChanged ? cover : null);
        block.BuildMesh(width, height, depth);
        if (!isCut)
            seams.Changed(x, y);
    }

    /// <summary>
    /// Whether the bare stretches of block (x, y), against its neighbours' sand as it is now, differ from
    /// those the block has (none, once its outline is new); when they do, the cover is left set for it.
    /// </summary>
    private bool BareSeamsChange(DestructibleBlock block, int x, int y)
    {
        List<List<IntPoint>>? sand = block.polygons;
        if (sand == null || (sand.Count == 0 && block.BareSeams.Count == 0))
            return false;

        cover.Reset(this, x, y);
        int sides = cover.UnequalSides(block.SideRuns);
        if (sides == 0 && block.BareSeams.Count == 0)
            return false;
        bareNow.Clear();
        cover.AddBare(sand, sides, bareNow);
        return !bareNow.SequenceEqual(block.BareSeams);
    }
}
