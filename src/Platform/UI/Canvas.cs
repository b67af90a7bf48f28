namespace QuarterTurn.Platform;

/// <summary>The root of a UI hierarchy; canvases are drawn over the 3D scene by <see cref="sortOrder"/>, then in creation order.</summary>
public sealed class Canvas : Component
{
    /// <summary>The screen height the UI's reference pixels are laid out for.</summary>
    public const float ReferenceHeight = 960f;

    public int sortOrder;

    protected internal override void OnEnable() => Engine.Renderables.Canvases.Add(this);

    protected internal override void OnDisable() => Engine.Renderables.Canvases.Remove(this);
}
