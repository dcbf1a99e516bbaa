using Pebblix.Platform;

namespace Pebblix.Gadgets;

/// <summary>
/// Keeps its object (the camera) level with the ball "MyBall", vertically only, after all other work of
/// each frame. The digging reads the camera when it turns a touch into a world point, so on a scrolled
/// level a cut still lands under the finger.
/// </summary>
public sealed class CameraFollowerScript : Behaviour
{
    /// <summary>
    /// The ball's placement, found once: it is followed after its name changes in a cup. A tall level of
    /// colour balls only, with no "MyBall", names here the ball the camera follows instead.
    /// </summary>
    public Transform? ball;

    protected override void OnCreated() => ball = Engine.Find("MyBall")?.Transform ?? ball;

    protected override void OnLateUpdate()
    {
        if (ball == null || ball.Owner.IsDestroyed)
        {
            return;
        }

        var own = Transform.Position;
        Transform.Position = new Vector3(own.X, ball.Position.Y, own.Z);
    }
}
