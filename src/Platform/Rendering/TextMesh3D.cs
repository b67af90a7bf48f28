namespace QuarterTurn.Platform;

/// <summary>
/// Text on a node in the 3D scene, drawn in the node's local x-y plane facing its local -z,
/// centred on the node. <see cref="size"/> is the height of one line in world units.
/// </summary>
public sealed class TextMesh3D : Component
{
    public string text = "";
    public Color color = Color.White;
    public float size = 1f;
    public TextAlignment alignment = TextAlignment.Center;

    protected internal override void OnEnable() => Engine.Renderables.Texts.Add(this);

    protected internal override void OnDisable() => Engine.Renderables.Texts.Remove(this);
}
