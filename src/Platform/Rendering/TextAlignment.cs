/*
 * Lists text alignments; the zero default is Left, but TextMesh3D starts with Center.
 */
namespace QuarterTurn.Platform;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
