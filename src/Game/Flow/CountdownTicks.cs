/// <summary>The countdown's last second ticks four times, so the end can be heard coming without looking at the bar.</summary>
public static class CountdownTicks
{
    const float Interval = 0.25f;
    const float LastSecond = 1f;

    /// <summary>Whether the remaining time went past a tick (1, 0.75, 0.5 or 0.25 s left) in this step.</summary>
    public static bool Crossed(float remainingBefore, float remainingAfter)
    {
        if (!(remainingAfter < remainingBefore)) return false;
        for (float mark = LastSecond; mark > 0f; mark -= Interval)
            if (remainingBefore > mark && remainingAfter <= mark) return true;
        return false;
    }
}
