namespace QuarterTurn.Platform;

/// <summary>Surface look of a renderer. Copying an object gives its renderers their own materials.</summary>
public sealed class Material
{
    public Color color = Color.White;

    public Material() { }

    public Material(Color color) => this.color = color;

    public Material Clone() => new(color);
}
