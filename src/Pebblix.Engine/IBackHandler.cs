namespace Pebblix.Platform;

/// <summary>
/// A component that answers the back key (Esc). The live handlers are asked front to back, those on the
/// interface first from the topmost canvas down (a dialog over the screen under it), then the others in
/// scene order (see <see cref="Engine.RequestBack"/>).
/// </summary>
public interface IBackHandler
{
    /// <summary>Answers the key; false leaves it to the handlers behind this one.</summary>
    bool OnBack();
}
