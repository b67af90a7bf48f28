using QuarterTurn.Platform;

namespace Valdane;

/// <summary>A label showing the current state's name, a space and <see cref="addedText"/>.</summary>
public sealed class UpdaterState : Component, IUpdatable
{
    /// <summary>The first label created while no other (live) is registered, in the engine running on this thread.</summary>
    /// <exception cref="InvalidOperationException">No live label is registered.</exception>
    public static UpdaterState updaterState => Engine.Current.Registered<UpdaterState>();

    public UIText textMesh = null!;
    public string addedText = "";

    // The text is rebuilt only when what it shows changes, so the label costs nothing per frame.
    EGamestate shownState;
    string? shownAdded;

    protected override void Awake()
    {
        Engine.Register(this);
        textMesh = GetComponent<UIText>() ?? throw new InvalidOperationException($"'{Name}' has no UIText to show the state in.");
    }

    void IUpdatable.Update()
    {
        var state = Bootstrap.GetCurrentGamestate();
        if (state == shownState && ReferenceEquals(addedText, shownAdded)) return;
        shownState = state;
        shownAdded = addedText;
        textMesh.text = state + " " + addedText;
    }

    public void SetCurrentSystem(string currentSystem) => addedText = currentSystem;
}
