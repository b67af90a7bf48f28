using QuarterTurn.Platform;

/// <summary>One upright side of the cube: its coloured face, its four paints, and the way it stands for.</summary>
public sealed class SideColorComponent : Component
{
    MeshRenderer? meshRenderer;
    MeshRenderer? badge;
    QuarterTurn.Platform.Color blue;
    QuarterTurn.Platform.Color green;
    QuarterTurn.Platform.Color pink;
    QuarterTurn.Platform.Color yellow;
    public ESideType sideType;
    public ERotatingWay rotatingWay;
    public EColorType colorType;

    /// <summary>Scene set-up: the face's renderer and the four paints.</summary>
    public void Configure(MeshRenderer face, QuarterTurn.Platform.Color greenPaint, QuarterTurn.Platform.Color yellowPaint,
        QuarterTurn.Platform.Color bluePaint, QuarterTurn.Platform.Color pinkPaint)
    {
        meshRenderer = face;
        green = greenPaint;
        yellow = yellowPaint;
        blue = bluePaint;
        pink = pinkPaint;
    }

    public MeshRenderer? Face => meshRenderer;

    /// <summary>Scene set-up: the shape drawn on the face, switched to the shape of each colour painted.</summary>
    public void SetBadge(MeshRenderer shape) => badge = shape;

    public MeshRenderer? Badge => badge;

    /// <summary>Takes another palette's paints and repaints the colour the face bears now.</summary>
    public void Repaint(BandPalette palette)
    {
        green = palette.Green;
        yellow = palette.Yellow;
        blue = palette.Blue;
        pink = palette.Pink;
        SetColor(colorType);
    }

    /// <summary>Shows or hides the coloured face; the colour stays as it is.</summary>
    public void Enable(bool mode) => meshRenderer!.GameObject.SetActive(mode);

    /// <summary>Records the colour, then paints the face's own material with it (unknown values only record).</summary>
    public void SetColor(EColorType colorType)
    {
        this.colorType = colorType;
        QuarterTurn.Platform.Color? paint = colorType switch
        {
            EColorType.Green => green,
            EColorType.Yellow => yellow,
            EColorType.Blue => blue,
            EColorType.Pink => pink,
            _ => null,
        };
        if (paint is not { } c) return;
        meshRenderer!.material.color = c;
        if (badge is not null) badge.mesh = ColorShapes.Of(colorType);
    }
}
