/*
 * Carries a button's look from UIPointer, which sets it, to UIButton.VisualTint.
 */
namespace QuarterTurn.Platform;

public enum ButtonVisual
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
