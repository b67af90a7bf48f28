namespace QuarterTurn.Platform;

/// <summary>Surface look of a renderer. Copying an object gives its renderers their own materials.</summary>
public sealed class Material
{
    public Color color = Color.White;

    public Material() { }

    public Material(Color color) => this.color = color;

    public Material Clone() => new(color);
}

public enum PrimitiveMesh
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Quad,
    // Flat badges in the x-y plane, thin along z, each filling the unit square: a second cue
    // beside a colour for players who cannot tell the colours apart.
    Circle,
    Triangle,
    Square,
    Diamond,
}

/// <summary>Draws a unit primitive (1 x 1 x 1, centred) with its node's transform and its material's colour.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    public Material material = new();

    protected internal override void OnEnable() => Engine.Renderables.Meshes.Add(this);

    protected internal override void OnDisable() => Engine.Renderables.Meshes.Remove(this);
}

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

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

/// <summary>The enabled components a renderer draws, kept by the components themselves.</summary>
public sealed class RenderRegistry
{
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> Meshes { get; } = new();
    public RenderList<TextMesh3D> Texts { get; } = new();
    public RenderList<Canvas> Canvases { get; } = new();

    /// <summary>How wide texts are drawn: the window's renderer installs its font's measure; without one, an estimate.</summary>
    public ITextMetrics TextMetrics { get; set; } = EstimatedTextMetrics.Instance;
}

/// <summary>
/// The enabled components of one kind in creation order, read by index by renderers: later ones
/// draw over earlier ones, and an element that is disabled and enabled again keeps its place.
/// </summary>
public sealed class RenderList<T> where T : Component
{
    readonly List<T> items = [];

    public int Count => items.Count;
    public T this[int i] => items[i];

    internal void Add(T item)
    {
        int at = items.BinarySearch(item, ComponentOrder.ByCreation);
        if (at >= 0) return;
        items.Insert(~at, item);
    }

    internal void Remove(T item)
    {
        int at = items.BinarySearch(item, ComponentOrder.ByCreation);
        if (at >= 0) items.RemoveAt(at);
    }
}
