using Pebblix.Platform;
using Pebblix.Platform.Input;
using Pebblix.Platform.Physics;
using Pebblix.Platform.Rendering;
using Pebblix.Platform.Scenes;

namespace Pebblix.Terrain;

/// <summary>
/// The player's digging tool. Once per frame it reads touch 0 (on the desktop, the held left mouse
/// button): a new touch cuts a round hole at the touch, a moving touch cuts a capsule from the last
/// cut point once it has moved more than touchMoveDistance from it. Each cut is handed to the
/// terrain at once, so the sand is rebuilt within the frame; at most one cut per frame. A pointer held
/// still while the camera scrolls cuts nothing.
/// </summary>
public sealed class RuntimeCircleClipper : Behaviour, IClip
{
    /// <summary>Capsules cut so far in this scene.</summary>
    public int pp;

    /// <summary>Dig effect spawned at the pointer; may be empty.</summary>
    public Template? DisolvePaticle;

    public DestructibleTerrain? terrain;

    /// <summary>Width of the cut, world units; must be above 0.</summary>
    [SceneRange(0, 100, AboveMin = true)]
    public float diameter = 1.2f;

    public float radius = 1.2f;

    /// <summary>Points on a full circle: fewer than 3 enclose nothing; past 360 the circle is no rounder on screen and costs more to cut.</summary>
    [SceneRange(3, 360)]
    public int segmentCount = 10;

    /// <summary>
    /// The finger must move strictly more than this (world units) from the last cut before the next capsule:
    /// 0 cuts at every frame the finger moves, and past 10 a drag across the sand cuts nothing between.
    /// </summary>
    [SceneRange(0, 10)]
    public float touchMoveDistance = 0.1f;

    /// <summary>Terrain-local world units.</summary>
    public Vector2 currentTouchPoint;

    /// <summary>Terrain-local point of the last cut.</summary>
    public Vector2 previousTouchPoint;

    public TouchPhase touchPhase;

    public TouchLineOverlapCheck touchLine;

    /// <summary>The clip polygon, integer units (1/100000 world unit), terrain-local; refilled for every cut.</summary>
    public List<IntPoint> vertices = new();

    public Camera? mainCamera;

    /// <summary>Dig effects made so far that can burst again once faded (see <see cref="Dust"/>).</summary>
    private readonly List<(ParticleEmitter Emitter, Pebblix.Gadgets.startparticleScript Removal)> dustKept = new();

    /// <summary>World z of the camera at creation.</summary>
    public float cameraZPos;

    private bool pressOnWidget;

    /// <summary>Twice the sand this tool's cuts have removed in this scene, integer units squared.</summary>
    private long dugArea2;

    /// <summary>
    /// Sand the player's cuts have removed in this scene, square world units, measured from the terrain
    /// before and after each cut: a cut over sand already dug adds nothing, and the level's start clips
    /// and blast craters, which cut the terrain themselves, never count.
    /// </summary>
    public double SandDug => DestructibleTerrain.ToSquareUnits(dugArea2);

    protected override void OnCreated()
    {
        mainCamera = Engine.MainCamera;
        if (mainCamera != null)
            cameraZPos = mainCamera.Transform.Position.Z;
        radius = diameter * 0.5f;
    }

    protected override void OnUpdate() => UpdateTouch();

    private void UpdateTouch()
    {
        InputState input = Engine.Input;
        if (input.TouchCount < 1)
            return;

        Touch touch = input.GetTouch(0);
        touchPhase = touch.Phase;

        // A press that begins on a button or panel belongs to it, not to the sand under it, until it ends.
        if (touch.Phase == TouchPhase.Began)
            pressOnWidget = Engine.Ui.HitTest(touch.Position) != null;
        if (pressOnWidget)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                pressOnWidget = false;
            return;
        }

        if (mainCamera == null || terrain == null)
            return;

        // Depth −cameraZPos: the distance from the camera to the sand's plane z = 0.
        Vector3 world = mainCamera.ScreenToWorldPoint(new Vector3(touch.Position.X, touch.Position.Y, -cameraZPos));
        var point = new Vector2(world.X, world.Y) - terrain.GetPositionOffset();

        // A pointer held still while the camera scrolls (following a ball down a tall level) has the sand
        // slide under it: that digs nothing, and the next cut starts where the pointer is now. Left at the
        // last cut, the first twitch after a scroll cut a trench the length of the scroll.
        if (touch.Phase == TouchPhase.Stationary && point != currentTouchPoint)
        {
            currentTouchPoint = point;
            previousTouchPoint = point;
        }

        ApplyTouch(touch.Phase, point);
    }

    /// <summary>What a touch of this phase at this terrain-local point does (step 4 of each frame).</summary>
    internal void ApplyTouch(TouchPhase phase, Vector2 point)
    {
        touchPhase = phase;
        if (terrain == null)
            return;

        switch (phase)
        {
            case TouchPhase.Began:
                currentTouchPoint = point;
                BuildVertices(currentTouchPoint);
                Cut(terrain);
                previousTouchPoint = currentTouchPoint;
                break;
            case TouchPhase.Moved:
                currentTouchPoint = point;
                // Strictly more than the threshold; until then the distance keeps growing from the last cut.
                if ((currentTouchPoint - previousTouchPoint).LengthSquared() > touchMoveDistance * touchMoveDistance)
                {
                    BuildVertices(previousTouchPoint, currentTouchPoint);
                    Cut(terrain);
                    previousTouchPoint = currentTouchPoint;
                }

                break;
        }
    }

    private void Cut(DestructibleTerrain sand)
    {
        long before = sand.SandArea2();
        long crumbled = sand.CrumbledArea2;
        sand.ExecuteClip(this);
        // A sliver the cut left that crumbled away was not dug by the player.
        dugArea2 += before - sand.SandArea2() - (sand.CrumbledArea2 - crumbled);
    }

    /// <summary>A circle of segmentCount points, from the bottom, clockwise.</summary>
    private void BuildVertices(Vector2 center)
    {
        vertices.Clear();
        ClipGeometry.AddCircle(vertices, center, radius, segmentCount);
        DigEffect(Engine.Input.PointerDown);
    }

    /// <summary>
    /// A capsule from begin to end, clockwise: half a circle around begin from the right-hand side of
    /// the move through the back, half a circle around end through the front. segmentCount + 2 points.
    /// </summary>
    private void BuildVertices(Vector2 begin, Vector2 end)
    {
        vertices.Clear();
        touchLine = new TouchLineOverlapCheck(begin, end);
        float theta = touchLine.angle;
        int half = segmentCount / 2;
        float start = theta + 270f;
        for (int i = 0; i <= half; i++)
            vertices.Add(ClipGeometry.CirclePoint(begin, radius, segmentCount, i, start));
        for (int i = half; i <= segmentCount; i++)
            vertices.Add(ClipGeometry.CirclePoint(end, radius, segmentCount, i, start));

        // Every eighth capsule, starting with the first, shows the effect while the finger drags.
        if ((pp & 7) == 0)
            DigEffect(Engine.Input.PointerHeld);
        pp++;
    }

    /// <summary>Spawns the dissolve effect under the pointer unless the pointer is over an object tagged "objacts".</summary>
    private void DigEffect(bool trigger)
    {
        Engine.Log.Write("particle Spawn");
        if (!trigger || mainCamera == null)
            return;

        Vector2 pointer = Engine.Input.PointerPosition;
        Vector3 point;
        SceneObject? target = null;
        if (Engine.RayCaster.Raycast(mainCamera.ScreenPointToRay(pointer), 1000f, out RaycastHit3D hit))
        {
            point = hit.Point;
            target = hit.Object;
        }
        else
        {
            point = mainCamera.ScreenToWorldPoint(new Vector3(pointer, 0f));
        }

        if ((target == null || target.Tag != "objacts") && DisolvePaticle != null)
            Dust(DisolvePaticle, point);
    }

    /// <summary>
    /// The dig effect at a point: a burst of an earlier one whose particles have all faded, moved there and
    /// given its time again, or else a new one. Digging makes one every few capsules, and making each anew
    /// (an object from its template, with its components and their settings) was most of a dug frame's
    /// garbage outside the clipper. Only a plain burst is taken again: an emitter and its timed removal.
    /// </summary>
    private void Dust(Template template, Vector3 point)
    {
        for (int i = dustKept.Count - 1; i >= 0; i--)
        {
            var (emitter, removal) = dustKept[i];
            if (emitter.Owner.IsDestroyed)
            {
                dustKept.RemoveAt(i);
                continue;
            }

            if (emitter.Particles.Count == 0)
            {
                emitter.Transform.Position = point;
                removal.Renew();
                emitter.Burst();
                return;
            }
        }

        SceneObject dust = Engine.Spawn(template, point, 0f);
        if (dust.Components.Count == 2 && dust.Transform.Children.Count == 0
            && dust.GetComponent<ParticleEmitter>() is { burstOnCreate: true } burst
            && dust.GetComponent<Pebblix.Gadgets.startparticleScript>() is { } timed)
        {
            dustKept.Add((burst, timed));
        }
    }

    public ClipBounds GetBounds()
    {
        float r = radius;
        Vector2 cur = currentTouchPoint, prev = previousTouchPoint;
        return touchPhase switch
        {
            TouchPhase.Began => new ClipBounds { lowerPoint = new Vector2(cur.X - r, cur.Y - r), upperPoint = new Vector2(cur.X + r, cur.Y + r) },
            TouchPhase.Moved => new ClipBounds
            {
                lowerPoint = new Vector2(MathF.Min(prev.X, cur.X) - r, MathF.Min(prev.Y, cur.Y) - r),
                upperPoint = new Vector2(MathF.Max(prev.X, cur.X) + r, MathF.Max(prev.Y, cur.Y) + r),
            },
            _ => default,
        };
    }

    public List<IntPoint> GetVertices() => vertices;

    public bool CheckBlockOverlapping(Vector2 p, float size)
    {
        float r = radius;
        switch (touchPhase)
        {
            case TouchPhase.Began:
                return (MathF.Abs(currentTouchPoint.X - p.X) - r) - size * 0.5f < 0f
                    && (MathF.Abs(currentTouchPoint.Y - p.Y) - r) - size * 0.5f < 0f;
            case TouchPhase.Moved:
                // Distance from the block centre to the whole line; the bounds keep it to the capsule's box.
                return (touchLine.GetDistance(p) - r) - size / touchLine.dividend < 0f;
            default:
                return false;
        }
    }

    /// <summary>The line through two touch points, for the per-block test of a capsule.</summary>
    public struct TouchLineOverlapCheck
    {
        /// <summary>Unit normal of the line.</summary>
        public float a;
        public float b;

        /// <summary>a·x + b·y + c = 0 on the line.</summary>
        public float c;

        /// <summary>Direction from the first point to the second, degrees, (−180, 180].</summary>
        public float angle;

        /// <summary>
        /// Divides the block side into the margin of the test: about 0.505 for moves along an axis,
        /// 0.714 for diagonal ones, so the margin is 1.98 to 1.4 block sides.
        /// </summary>
        public float dividend;

        public TouchLineOverlapCheck(Vector2 p1, Vector2 p2)
        {
            // The same normal, offset and angle as the terrain's float line through two points.
            var line = new VectorEx.Line(p1, p2);
            a = line.a;
            b = line.b;
            c = line.c;
            angle = line.angle;
            Vector2 d = p2 - p1;
            float t = d.X / d.Y < 0f ? angle : -angle;
            t += 45f;
            dividend = MathF.Abs(MathF.Cos(t * 0.017453292f) * 0.71428573f);
        }

        /// <summary>Distance from p to the infinite line, world units.</summary>
        public readonly float GetDistance(Vector2 p) => MathF.Abs(a * p.X + b * p.Y + c);
    }
}
