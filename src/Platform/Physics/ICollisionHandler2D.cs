namespace QuarterTurn.Platform;

/// <summary>The 2D counterpart of <see cref="ICollisionHandler"/>.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collider2D other);
    void OnCollisionExit2D(Collider2D other);
}
