/*
 * Records the collision and trigger callbacks, 3D and 2D, that reach its object. All of them go
 * through Write, which may throw, counts, and then logs a line. Tests point several recorders at
 * one list to see the order in which the two sides are told.
 */
namespace QuarterTurn.Platform.Tests.Physics;

/// <summary>Writes every contact callback of its object as "Kind:OtherName" into a shared list.</summary>
public sealed class ContactRecorder : Component, ICollisionHandler, ITriggerHandler, ICollisionHandler2D, ITriggerHandler2D
{
    /// <summary>
    /// Starts as a list of its own; lines from several objects interleave only once a test assigns
    /// them the same list.
    /// </summary>
    public List<string> log = [];
    public bool throwOnEnter;
    /// <summary>Only count the callbacks (no strings), for measuring allocations.</summary>
    public bool countOnly;
    public int count;

    public void OnCollisionEnter(Collider other) => Write("CollisionEnter", other.Name, enter: true);
    public void OnCollisionExit(Collider other) => Write("CollisionExit", other.Name, enter: false);
    public void OnTriggerEnter(Collider other) => Write("TriggerEnter", other.Name, enter: true);
    public void OnTriggerExit(Collider other) => Write("TriggerExit", other.Name, enter: false);
    public void OnCollisionEnter2D(Collider2D other) => Write("CollisionEnter2D", other.Name, enter: true);
    public void OnCollisionExit2D(Collider2D other) => Write("CollisionExit2D", other.Name, enter: false);
    public void OnTriggerEnter2D(Collider2D other) => Write("TriggerEnter2D", other.Name, enter: true);
    public void OnTriggerExit2D(Collider2D other) => Write("TriggerExit2D", other.Name, enter: false);

    void Write(string kind, string other, bool enter)
    {
        // Thrown before counting and logging, so a failed enter leaves no trace here. Exits still
        // get through.
        if (enter && throwOnEnter) throw new InvalidOperationException("handler failed");
        count++;
        if (countOnly) return;
        log.Add($"{Name} {kind}:{other}");
    }
}
