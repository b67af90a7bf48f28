namespace QuarterTurn.Platform;

/// <summary>Draws a unit primitive (1 x 1 x 1, centred) with its node's transform and its material's colour.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Material material = new();

    protected internal override void OnEnable() => Engine.Renderables.Meshes.Add(this);

    protected internal override void OnDisable() => Engine.Renderables.Meshes.Remove(this);
}
