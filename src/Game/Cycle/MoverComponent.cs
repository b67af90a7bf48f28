using QuarterTurn.Platform;

/// <summary>A character, the player's or a bot's.</summary>
public sealed class MoverComponent : Component
{
    public CharacterRig? skinnedMeshRenderer;
    public Animator? myAnimator;
    public Rigidbody? myRigidbody;
    public bool fallen;
    public GameObject? body;
}
