namespace QuarterTurn.Platform;

/// <summary>The 2D counterpart of <see cref="ITriggerHandler"/>.</summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);
    void OnTriggerExit2D(Collider2D other);
}
