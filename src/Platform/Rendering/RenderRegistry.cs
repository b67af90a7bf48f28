namespace QuarterTurn.Platform;

/// <summary>The enabled components a renderer draws, kept by the components themselves.</summary>
public sealed class RenderRegistry(ITextMetrics textMetrics)
{
    public RenderList<Camera> Cameras { get; } = new();
    public RenderList<MeshRenderer> Meshes { get; } = new();
    public RenderList<TextMesh3D> Texts { get; } = new();
    public RenderList<Canvas> Canvases { get; } = new();

    Canvas[] canvasOrder = new Canvas[8];
    int canvasOrderCount;

    /// <summary>How wide texts are drawn, as the engine was made with.</summary>
    public ITextMetrics TextMetrics { get; } = textMetrics;

    /// <summary>
    /// The enabled canvases in the order they draw, bottom first: by <see cref="Canvas.sortOrder"/>,
    /// then by the creation of their objects. The renderer draws them in this order and the UI
    /// pointer hit-tests them from the top down, so what is drawn on top is what takes a click.
    /// </summary>
    /// <remarks>Sorted afresh at each call (a sort order may change at any time); valid until the next call.</remarks>
    public ReadOnlySpan<Canvas> CanvasesInDrawOrder()
    {
        int count = Canvases.Count;
        if (canvasOrder.Length < count) canvasOrder = new Canvas[count * 2];
        // Insertion sort: a handful of canvases, and no comparer or closure per frame.
        for (int i = 0; i < count; i++)
        {
            var canvas = Canvases[i];
            int at = i;
            while (at > 0 && DrawsBefore(canvas, canvasOrder[at - 1]))
            {
                canvasOrder[at] = canvasOrder[at - 1];
                at--;
            }
            canvasOrder[at] = canvas;
        }
        // Holds no canvas that has gone since the last call.
        Array.Clear(canvasOrder, count, Math.Max(0, canvasOrderCount - count));
        canvasOrderCount = count;
        return canvasOrder.AsSpan(0, count);
    }

    static bool DrawsBefore(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.GameObject.InstanceId < b.GameObject.InstanceId;
}
