namespace QuarterTurn.Platform;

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
