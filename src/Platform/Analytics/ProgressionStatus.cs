/*
 * Tells an analytics progression event whether the progression started, completed or failed.
 */
namespace QuarterTurn.Platform;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
