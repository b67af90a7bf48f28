namespace Valdane;

/// <summary>
/// Lets a diagnostic system write its update line in its first update after an initialisation
/// or a state change, not in every frame: those lines show the order of the updates and the
/// frame a change takes effect in, which is what the diagnostics are for, while a line every
/// frame filled the log by megabytes a minute.
/// </summary>
internal struct FirstUpdateLine
{
    bool written;
    int changesSeen;

    /// <summary>Called from the system's initialisation: the next update writes its line again.</summary>
    public void Rearm() => written = false;

    /// <summary>True in the first update after <see cref="Rearm"/> or after a state change was requested, false after.</summary>
    public bool Due()
    {
        int changes = Bootstrap.StateChangeRequests;
        if (written && changes == changesSeen) return false;
        written = true;
        changesSeen = changes;
        return true;
    }
}
