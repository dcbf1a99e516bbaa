/*
 * Lists the horizontal text alignments; Left is 0, so unset fields hold it.
 */
namespace Pebblix.Platform.UI;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
