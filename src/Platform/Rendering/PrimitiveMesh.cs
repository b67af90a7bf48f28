namespace QuarterTurn.Platform;

public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Quad,
    // Flat badges in the x-y plane, thin along z, each filling the unit square: a second cue
    // beside a colour for players who cannot tell the colours apart.
    Circle,
    Triangle,
    Square,
    Diamond,
}
