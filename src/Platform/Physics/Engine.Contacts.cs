namespace QuarterTurn.Platform;

public sealed partial class Engine
{
    ContactWorld? contacts;

    /// <summary>The colliders of the scene and their contacts, stepped after the rigid bodies in each fixed step.</summary>
    public ContactWorld Contacts => contacts ??= new ContactWorld(Log);
}
