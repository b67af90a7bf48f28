using System.Numerics;
using QuarterTurn.Platform;

/// <summary>How a character is put together, for the player and for the bot template alike.</summary>
internal static class CharacterAssembly
{
    /// <summary>
    /// A character: the mover with its animator and a kinematic body without gravity (until it
    /// falls), and the body that turns to face the way, holding the rig. The rig faces the camera
    /// (-z) when the body's world orientation is zero.
    /// </summary>
    public static MoverComponent Build(Engine engine, GameObject go, Color color, float scale)
    {
        bool template = go.IsTemplate;
        go.Transform.LocalScale = new Vector3(scale);
        var animator = go.AddComponent<Animator>();
        var rigidbody = go.AddComponent<Rigidbody>();
        rigidbody.useGravity = false;
        rigidbody.isKinematic = true;
        var body = engine.CreateObject("Body", go.Transform, template);
        var rigObject = engine.CreateObject("Rig", body.Transform, template);
        rigObject.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var rig = CharacterRig.Build(rigObject, animator, color);
        var mover = go.AddComponent<MoverComponent>();
        mover.skinnedMeshRenderer = rig;
        mover.myAnimator = animator;
        mover.myRigidbody = rigidbody;
        mover.body = body;
        go.AddComponent<StandOnFaceComponent>().mover = mover;
        return mover;
    }

    /// <summary>The bot: a template in a neutral grey, copied once per bot of the level and tinted by the spawner.</summary>
    public static GameObject BotTemplate(Engine engine, float scale)
    {
        var template = engine.CreateTemplate("Enemie");
        Build(engine, template, new Color(0.7f, 0.7f, 0.7f), scale);
        return template;
    }
}
