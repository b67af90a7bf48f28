/*
 * Selects a haptic's strength and length; in CameraShakeHaptics, Plain takes the default arm, 0.12
 * over 0.3 seconds.
 */
namespace QuarterTurn.Platform;

public enum HapticPattern
{
    Plain,
    Selection,
    Success,
    Failure,
}
