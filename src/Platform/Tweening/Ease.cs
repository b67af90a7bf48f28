/*
 * Names the curves that Easing.Evaluate applies to a progress value.
 */
namespace QuarterTurn.Platform;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    InOutSine,
    OutBack,
}
