using Valdane;

/// <summary>
/// Puts the player's character on stage for the tutorial, with the text over it: in the game the
/// level set-up does this, and the tutorial has no level.
/// </summary>
public sealed class TutorialStageSystem : GameSystem, IIniting
{
    void IIniting.OnInit()
    {
        game.player!.GameObject.SetActive(true);
        game.textOverPlayer!.GameObject.SetActive(true);
    }
}
